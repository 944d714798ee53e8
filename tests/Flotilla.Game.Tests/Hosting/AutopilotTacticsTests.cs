/*
 * Puts AutopilotTactics into small hand-built worlds and checks what it picks: the Mode, the
 * Target, the Focus within an enemy chain and the Goal to steer for. The worlds are built in a
 * fixed order: platforms first, then InitLevel, whose registry is what Decide searches, then any
 * chain lengths or damage. Elapsed time, the third argument of Decide, adds up between calls on
 * the same tactics object, so a test of patience must reuse that object.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Hosting;
using Flotilla.Game.Tests.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

public class AutopilotTacticsTests
{
    // Player at the origin with `own` parts; one enemy main platform at `enemyX` with `enemy` parts;
    // a neutral at `neutralX` unless it is 0.
    [Theory]
    [InlineData(1, 1, 40f, 10f, AutopilotMode.Capture, "neutral")]
    [InlineData(1, 3, 40f, 10f, AutopilotMode.Capture, "neutral")]
    [InlineData(1, 3, 15f, 12f, AutopilotMode.KeepAway, "enemy")]
    [InlineData(1, 3, 15f, -10f, AutopilotMode.Capture, "neutral")]
    [InlineData(5, 2, 40f, 10f, AutopilotMode.Attack, "enemy")]
    [InlineData(4, 2, 40f, 10f, AutopilotMode.Capture, "neutral")]
    [InlineData(3, 2, 40f, 0f, AutopilotMode.Attack, "enemy")]
    [InlineData(2, 3, 40f, 0f, AutopilotMode.Wait, "none")]
    public void Captures_first_keeps_away_from_stronger_chains_and_attacks_weaker_ones(int own, int enemy, float enemyX, float neutralX, AutopilotMode mode, string target)
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var e = w.Enemy(new Vector3(enemyX, 0, 0));
        var n = neutralX != 0f ? w.Neutral(new Vector3(neutralX, 0, 0)) : null;
        var registry = w.InitLevel();
        player.ConnectedParts = own;
        e.ConnectedParts = enemy;

        var tactics = new AutopilotTactics();
        // With a neutral 10 away, 5 parts against 2 attack but 4 against 2 still capture; with no
        // neutral, 3 against 2 is enough. Facing 3 parts at 15, a lone player gives up a neutral
        // at 12, which lies towards the enemy, but still takes one at -10 on the other side.
        tactics.Decide(player, registry, 0.1f);

        Assert.Equal(mode, tactics.Mode);
        // In the Wait case this is null, so the check below demands that no target is set.
        var expected = target switch { "neutral" => n, "enemy" => e, _ => null };
        Assert.Same(expected, tactics.Target);
        if (mode == AutopilotMode.KeepAway)
        {
            // The enemy stands at x = 15, so fleeing from the origin means a clearly negative x.
            Assert.True(tactics.Goal.X < -10f, $"flees to {tactics.Goal}");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void With_nothing_left_to_capture_it_attacks_a_stronger_chain_once_its_patience_runs_out(int own)
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var e = w.Enemy(new Vector3(40, 0, 0));
        var registry = w.InitLevel();
        player.ConnectedParts = own;
        e.ConnectedParts = 5;
        var tactics = new AutopilotTactics();

        // One second short of the limit still waits; the next call adds that second, and reaching
        // the limit exactly is enough to attack.
        tactics.Decide(player, registry, AutopilotTactics.PatienceSeconds - 1f);
        Assert.Equal(AutopilotMode.Wait, tactics.Mode);
        tactics.Decide(player, registry, 1f);
        Assert.Equal(AutopilotMode.Attack, tactics.Mode);
        Assert.Same(e, tactics.Target);
    }

    // A rifle raft 10 away and a rocket platform farther off: the rockets are worth a longer way.
    [Theory]
    [InlineData(ProjectileType.ParabolicRocket, 17f, "rocket")]
    [InlineData(ProjectileType.ParabolicRocket, 19f, "rifle")]
    [InlineData(ProjectileType.StraightRocket, 15f, "rocket")]
    [InlineData(ProjectileType.StraightRocket, 17f, "rifle")]
    [InlineData(ProjectileType.Bullet, 11f, "rifle")]
    public void Rocket_platforms_are_taken_first_unless_much_farther(ProjectileType kind, float rocketDistance, string expected)
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        w.Enemy(new Vector3(0, 0, 80));
        var rifle = w.Neutral(new Vector3(10, 0, 0));
        // The rafts lie on opposite sides of the player, the rifle at 10. A parabolic rocket is
        // worth 7 extra units of way but not 9, a straight one 5 but not 7.
        var rocket = w.Neutral(new Vector3(-rocketDistance, 0, 0));
        AuthoredFields.Write(rifle, "_unitConfig", new OnPlatformUnitConfig { HP = 25, Damage = 3, ProjectileType = ProjectileType.Bullet });
        // Damage stays 8 in the Bullet case as well, which shows that higher damage alone does not
        // make up for 1 extra unit of distance.
        AuthoredFields.Write(rocket, "_unitConfig", new OnPlatformUnitConfig { HP = 25, Damage = 8, ProjectileType = kind });
        var registry = w.InitLevel();

        var tactics = new AutopilotTactics();
        tactics.Decide(player, registry, 0.1f);

        Assert.Equal(AutopilotMode.Capture, tactics.Mode);
        Assert.Same(expected == "rocket" ? rocket : rifle, tactics.Target);
    }

    [Fact]
    public void An_attack_closes_in_on_the_enemy_chains_rocket_link_and_on_its_main_platform_once_the_chain_is_gone()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var e = w.Enemy(new Vector3(40, 0, 0));
        var rifle = w.Neutral(new Vector3(44, 0, 0));
        var rocket = w.Neutral(new Vector3(48, 0, 0));
        AuthoredFields.Write(rifle, "_unitConfig", new OnPlatformUnitConfig { HP = 25, Damage = 3, ProjectileType = ProjectileType.Bullet });
        AuthoredFields.Write(rocket, "_unitConfig", new OnPlatformUnitConfig { HP = 25, Damage = 8, ProjectileType = ProjectileType.ParabolicRocket });
        var registry = w.InitLevel();
        // The chain is built outwards, main platform, then rifle, then rocket. The rocket at 48 is
        // the farthest link from the player, yet it must become the Focus while the Target stays
        // the main platform.
        rifle.TryCreateConnection(e, PlatformWorld.AnchorOf(e, Flotilla.Game.Connection.AnchorType.Right), PlatformWorld.AnchorOf(rifle, Flotilla.Game.Connection.AnchorType.Left));
        rocket.TryCreateConnection(rifle, PlatformWorld.AnchorOf(rifle, Flotilla.Game.Connection.AnchorType.Right), PlatformWorld.AnchorOf(rocket, Flotilla.Game.Connection.AnchorType.Left));
        player.ConnectedParts = 7;

        var tactics = new AutopilotTactics();
        tactics.Decide(player, registry, 0.1f);
        Assert.Equal(AutopilotMode.Attack, tactics.Mode);
        Assert.Same(e, tactics.Target);
        Assert.Same(rocket, tactics.Focus);

        // The rifle is the middle link, so its loss also parts the rocket from the main platform.
        // The frames let the world work through the break before the next decision.
        rifle.TakeDamage(1e6f);
        w.Frames(20);
        tactics.Decide(player, registry, 0.1f);
        Assert.Same(e, tactics.Target);
        Assert.Same(e, tactics.Focus);
    }

    [Theory]
    [InlineData(3, 2, 1f, 1f, false)]
    [InlineData(2, 3, 1f, 1f, true)]
    [InlineData(2, 2, 0.5f, 1f, false)]
    [InlineData(2, 2, 1f, 0.5f, true)]
    [InlineData(2, 2, 1f, 1f, false)]
    public void A_chain_is_stronger_when_longer_or_as_long_with_more_hit_points_left(int own, int enemy, float enemyShare, float ownShare, bool stronger)
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var e = w.Enemy(new Vector3(40, 0, 0));
        w.InitLevel();
        player.ConnectedParts = own;
        e.ConnectedParts = enemy;
        // The factors turn a share of hit points left into damage: an ownShare of 0.5 costs the
        // player 50, an enemyShare of 0.5 costs the enemy 30, and a share of 1 costs nothing.
        player.TakeDamage(100f * (1f - ownShare));
        e.TakeDamage(60f * (1f - enemyShare));

        Assert.Equal(stronger, AutopilotTactics.IsStronger(e, player));
    }
}
