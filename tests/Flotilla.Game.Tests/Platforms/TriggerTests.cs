using System.Numerics;
using Flotilla.Game.Connection;
using Flotilla.Game.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Platforms;

public class TriggerTests
{
    [Fact]
    public void A_capture_lifts_both_ranges_and_the_captured_platform_finds_enemies_on_the_way_back()
    {
        using var w = new PlatformWorld();

        // The neutral sits against the player; the enemy is inside the neutral's range but not the player's.
        var player = w.Player(Vector3.Zero, range: 3f);
        var n = w.Neutral(new Vector3(PlatformWorld.Spacing, 0f, 0f), range: 6f);
        var enemy = w.Enemy(new Vector3(8f, 0f, 0f), range: 6f);
        w.InitLevel();
        w.Frames(1);

        // Neutral platforms neither take nor are taken as targets.
        Assert.Empty(n.Shooter!.Targets);
        Assert.Empty(enemy.Shooter!.Targets);
        Assert.Empty(player.Shooter!.Targets);

        w.FramesUntil(() => n.BelongingType == PlatformBelongingType.Player);
        // Lifted 20 up in the capture; this frame's update already began the slide back.
        Assert.InRange(n.CatcherTrigger!.transform.localPosition.Y, 15f, 20f);
        Assert.InRange(player.CatcherTrigger!.transform.localPosition.Y, 15f, 20f);

        w.FramesUntil(() => n.Shooter.Targets.Count > 0, 120);
        Assert.Equal(new[] { enemy }, n.Shooter.Targets);

        // The enemy's own range was not lifted, so it does not notice the change of side.
        w.Frames(60);
        Assert.Empty(enemy.Shooter.Targets);
        Assert.Empty(player.Shooter.Targets);
        Assert.True((n.CatcherTrigger.transform.localPosition - n.CatcherRestPosition).Length() < 0.01f);
        Assert.Same(enemy, n.Shooter.GetNearestTargetToPlatform());
    }

    [Fact]
    public void Opposing_sides_target_each_other_and_same_side_never()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero, range: 6f);
        var e1 = w.Enemy(new Vector3(5f, 0f, 0f), range: 6f);
        var e2 = w.Enemy(new Vector3(-5f, 0f, 0f), range: 12f);
        w.InitLevel();
        w.Frames(2);
        Assert.Equal(new[] { e1, e2 }, player.Shooter!.Targets);
        Assert.Equal(new[] { player }, e1.Shooter!.Targets);
        Assert.Equal(new[] { player }, e2.Shooter!.Targets);

        // Moving out of range drops the target.
        e1.GetComponent<Flotilla.Engine.Rigidbody>()!.isKinematic = true;
        e1.transform.position = new Vector3(40f, 0f, 0f);
        w.Frames(2);
        Assert.Equal(new[] { e2 }, player.Shooter.Targets);
    }
}
