/*
 * Checks how a breakable block reacts to a shot: it stops being kinematic, flies off or merely
 * spins, and later shrinks and is removed. Block() builds the object and returns its rigidbody
 * too, because the assertions read the physics state directly. Each test calls Hit and then steps
 * frames before it looks at velocity or removal.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Services;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Services;

public class BreakableBlockTests
{
    private static (EnvireBreakableBlock Block, Rigidbody Body) Block()
    {
        // Gravity and both drags are off, so motion seen later comes from the hit and does not
        // fade between frames.
        var go = new GameObject("Block");
        go.transform.position = new Vector3(3f, 0f, 5f);
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.drag = 0f;
        body.angularDrag = 0f;
        go.AddComponent<BoxCollider>();
        return (go.AddComponent<EnvireBreakableBlock>(), body);
    }

    [Fact]
    public void A_hit_knocks_the_block_away_from_the_shot_and_a_second_hit_does_nothing()
    {
        using var t = new TestRuntime();
        var (block, body) = Block();
        t.Frames(1);
        block.Hit(new Vector3(3f, 0f, 4f), Vector3.UnitZ);
        Assert.True(block.IsBroke && !body.isKinematic);
        Assert.Equal(1, t.Runtime.Tweens.activeCount);
        t.Frames(3);
        var v = body.velocity;
        Assert.True(v.Z > 0.5f, $"pushed along the shot, got {v}");

        // Fired from the far side and pointing back, a second push would lower Z or raise the
        // speed.
        block.Hit(new Vector3(3f, 0f, 10f), -Vector3.UnitZ);
        t.Frames(1);
        Assert.Equal(1, t.Runtime.Tweens.activeCount);
        Assert.True(body.velocity.Z >= v.Z - 0.01f && body.velocity.Length() <= v.Length() + 0.01f);

        // Shrinks away after 4 s and is gone once the half-second shrink ends.
        // 4 frames since the hit so far.
        t.Frames(230);
        // At 60 frames a second, 234 frames are 3.9 s, before the shrink; 267 (4.45 s) fall inside
        // it and 277 (4.62 s) after it.
        Assert.Equal(1f, block.transform.localScale.X);
        t.Frames(33);
        Assert.False(block.isRemoved);
        Assert.InRange(block.transform.localScale.X, 0f, 0.9f);
        t.Frames(10);
        Assert.True(block.isRemoved);
    }

    [Fact]
    public void A_hit_with_no_push_still_breaks_the_block_and_only_spins_it()
    {
        using var t = new TestRuntime();
        var (block, body) = Block();
        t.Frames(1);
        // The hit point is on the near side, but the direction leads away from the block at z = 5.
        block.Hit(new Vector3(3f, 0f, 4f), -Vector3.UnitZ);
        t.Frames(3);
        Assert.True(block.IsBroke && !body.isKinematic);
        Assert.True(body.velocity.Length() < 0.01f);
        Assert.True(body.angularVelocity.Length() > 0.01f);
    }
}
