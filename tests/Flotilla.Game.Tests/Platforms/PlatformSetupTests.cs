/*
 * Covers what platform set-up does and what runs on the frames after it: hit points, numbering,
 * signals, zoom listeners, uprighting and friction changes. InitLevel sets up what was placed in
 * the world, and Init repeats set-up for a single platform. Uprighting and friction share a
 * schedule on which a platform acts only when the frame count plus its number is a multiple of
 * ten, so the tests work out the due frame from both.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Platforms;

public class PlatformSetupTests
{
    /// <summary>
    /// Each level row adds 20 to both sides: row 2 gives 100 + 40 for the player and 60 + 40 for
    /// the enemy. Neutrals take theirs from the unit configuration, whatever the row.
    /// </summary>
    [Theory]
    [InlineData(0, 100f, 60f)]
    [InlineData(1, 120f, 80f)]
    [InlineData(2, 140f, 100f)]
    public void Main_platforms_take_the_hit_points_of_the_level_being_played(int row, float playerHP, float enemyHP)
    {
        using var w = new PlatformWorld(levelRow: row);
        var player = w.Player(Vector3.Zero);
        var enemy = w.Enemy(new Vector3(30, 0, 0));
        var neutral = w.Neutral(new Vector3(-30, 0, 0));
        w.InitLevel();
        Assert.Equal(playerHP, player.CurrentHP);
        Assert.Equal(enemyHP, enemy.CurrentHP);
        Assert.Equal(w.UnitConfig.HP, neutral.CurrentHP);
    }

    [Fact]
    public void Numbers_count_on_and_the_count_signal_is_held_by_all_but_enemies()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var enemy = w.Enemy(new Vector3(30, 0, 0));
        var neutral = w.Neutral(new Vector3(-30, 0, 0));
        // The counter is static and carries over from earlier set-ups in the process, so the
        // expected numbers are relative to its value here.
        var before = BasePlatform.PlatformStaticID;
        w.InitLevel();
        Assert.Equal(new[] { before + 1, before + 2, before + 3 }, new[] { player.CurrentPlatformID, enemy.CurrentPlatformID, neutral.CurrentPlatformID });
        Assert.True(player.HasCountSignal);
        Assert.True(neutral.HasCountSignal);
        Assert.False(enemy.HasCountSignal);
        Assert.True(player.IsPlayerPlatform());
        Assert.False(neutral.IsPlayerPlatform());
        Assert.Null(enemy.GetComponent<Flotilla.Game.Combat.UnitsContainer>());
    }

    [Fact]
    public void Setting_a_platform_up_twice_does_not_double_its_zoom_listeners()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var n = w.Neutral(new Vector3(10, 0, 0));
        w.InitLevel();
        // If a second set-up added its listeners again, the single capture below would push the
        // zoom past 1.2.
        w.Init(player);
        w.Init(n);

        n.TryCreateConnection(player, PlatformWorld.AnchorOf(player, Flotilla.Game.Connection.AnchorType.Right), PlatformWorld.AnchorOf(n, Flotilla.Game.Connection.AnchorType.Left));

        // One step from the mass event and one from the count signal, no more.
        Assert.Equal(1.2f, w.Camera.Zoom, 4);
        Assert.Equal(2, player.ConnectedParts);
    }

    [Fact]
    public void Tilted_platforms_stand_upright_on_their_tenth_frame_only()
    {
        using var w = new PlatformWorld();
        var n = w.Neutral(Vector3.Zero);
        var body = n.GetComponent<Flotilla.Engine.Rigidbody>()!;
        // Kinematic, so that physics does not turn the platform and only the uprighting can change
        // its angle.
        body.isKinematic = true;
        w.InitLevel(withCamera: false);
        n.transform.eulerAngles = new Vector3(10f, 30f, 0f);
        var tenth = 0;
        for (var i = 0; i < 10; i++)
        {
            w.Frames(1);
            // A platform numbered 3 is due on frames 7, 17 and 27. Ten frames in a row contain
            // exactly one due frame, so the loop must find it; the break skips the tilt check on
            // that frame.
            if ((Flotilla.Engine.Time.frameCount + n.CurrentPlatformID) % 10 == 0)
            {
                tenth = Flotilla.Engine.Time.frameCount;
                break;
            }

            Assert.Equal(10f, n.transform.eulerAngles.X, 2);
        }

        Assert.NotEqual(0, tenth);
        Assert.Equal(0f, n.transform.eulerAngles.X, 3);
        Assert.Equal(30f, n.transform.eulerAngles.Y, 2);
    }

    [Fact]
    public void Enemy_AI_switches_with_the_registry()
    {
        using var w = new PlatformWorld();
        var enemy = w.Enemy(new Vector3(30, 0, 0));
        w.Player(Vector3.Zero);
        var registry = w.InitLevel();
        var ai = enemy.GetComponent<EnemyAIMovement>()!;
        registry.SetAIActivation(false);
        Assert.False(ai.IsActiveAI);
        registry.SetAIActivation(true);
        Assert.True(ai.IsActiveAI);
    }

    [Fact]
    public void Friction_jitters_within_one_percent_of_its_first_value_on_the_platform_s_tenth_frames()
    {
        using var w = new PlatformWorld();
        var n = w.Neutral(Vector3.Zero);
        w.InitLevel(withCamera: false);
        var body = n.GetComponent<Flotilla.Engine.BoxCollider>()!;
        // This first value is the base for the whole run, so jitter that built on the previous
        // value could drift out of range. With 0.6 the limits would be 0.594 and 0.606.
        var d = body.material.dynamicFriction;
        var changes = 0;
        for (var i = 0; i < 60; i++)
        {
            var before = body.material.dynamicFriction;
            w.Frames(1);
            var tenth = (Flotilla.Engine.Time.frameCount + n.CurrentPlatformID) % 10 == 0;
            Assert.InRange(body.material.dynamicFriction, d * 0.99f, d * 1.01f);
            if (!tenth)
            {
                Assert.Equal(before, body.material.dynamicFriction);
            }
            else if (body.material.dynamicFriction != before)
            {
                changes++;
            }
        }

        // 60 frames hold six due frames. Five changes are accepted too, which leaves room for one
        // that keeps the old value.
        Assert.InRange(changes, 5, 6);
    }

    [Fact]
    public void A_platform_whose_set_up_stopped_halfway_stays_idle_instead_of_failing_every_frame()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var broken = w.Neutral(new Vector3(10, 0, 0));
        EngineObject.Destroy(broken.GetComponentInChildren<PlatformCatcherTrigger>()!.gameObject);
        w.Frames(1);
        // The exception may come from any of the three calls, but its message must name the
        // missing component.
        var e = Assert.ThrowsAny<System.Exception>(() =>
        {
            w.InitLevel();
            w.Init(player);
            w.Init(broken);
        });
        Assert.Contains(nameof(PlatformCatcherTrigger), e.Message, System.StringComparison.Ordinal);
        // 30 frames include three due frames, so a platform that did not stay idle would also
        // reach its tenth-frame work.
        w.Frames(30);
        Assert.True(broken.IsPresent());
    }
}
