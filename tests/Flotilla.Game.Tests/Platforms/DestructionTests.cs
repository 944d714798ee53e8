/*
 * Follows a platform from the hit that destroys it to its removal from the world. TakeDamage flags
 * the platform and its sub-chain as destroyed within the call, while the removals come over later
 * frames, one link after another from the top down. RemovalFrames steps the world and records when
 * each platform goes, so tests can compare the removals with each other and with the win. A test
 * must therefore run enough frames before it checks counts or the final state.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Connection;
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;
using Xunit;

namespace Flotilla.Game.Tests.Platforms;

public class DestructionTests
{
    private static void Capture(BasePlatform neutral, BasePlatform by) =>
        neutral.TryCreateConnection(by, PlatformWorld.AnchorOf(by, AnchorType.Right), PlatformWorld.AnchorOf(neutral, AnchorType.Left));

    /// <summary>
    /// Steps one frame at a time and notes the frame in which each platform left the world;
    /// <paramref name="afterFrame"/> sees each frame's number once its removals are noted.
    /// </summary>
    private static Dictionary<BasePlatform, int> RemovalFrames(PlatformWorld w, int frames, IReadOnlyList<BasePlatform> watched, Action<int>? afterFrame = null)
    {
        // Frames count from 1, and the first sighting is kept. A platform still present at the end
        // gets no entry, so check the count before indexing, or the lookup throws.
        var at = new Dictionary<BasePlatform, int>();
        for (var f = 1; f <= frames; f++)
        {
            w.Frames(1);
            foreach (var p in watched)
            {
                if (!p.IsPresent() && !at.ContainsKey(p))
                {
                    at[p] = f;
                }
            }

            afterFrame?.Invoke(f);
        }

        return at;
    }

    /// <summary>The player with an enemy far off and three neutrals captured one below the other: player, a, b, c.</summary>
    private static (BasePlatform Player, BasePlatform A, BasePlatform B, BasePlatform C) PlayerWithChainOfThree(PlatformWorld w)
    {
        var player = w.Player(Vector3.Zero);
        // With this enemy alive the battle stays open, so losing the whole chain must leave the
        // state machine without an active state.
        w.Enemy(new Vector3(-30, 0, 0));
        var a = w.Neutral(new Vector3(10, 0, 0));
        var b = w.Neutral(new Vector3(20, 0, 0));
        var c = w.Neutral(new Vector3(30, 0, 0));
        w.InitLevel();
        Capture(a, player);
        Capture(b, a);
        Capture(c, b);
        return (player, a, b, c);
    }

    /// <summary>
    /// None of these may reach the subtraction: -5 would heal the player, and NaN would stay NaN
    /// through later hits.
    /// </summary>
    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_hit_that_is_not_a_positive_finite_amount_changes_nothing(float damage)
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        w.Enemy(new Vector3(30, 0, 0));
        w.InitLevel();

        player.TakeDamage(damage);
        player.TakeDamage(99f);

        // Only the valid hit counts: 100 - 99 = 1, with a single haptic pulse.
        Assert.Equal(1f, player.CurrentHP);
        Assert.False(player.IsDestroyed);
        Assert.Equal(new[] { HapticTypes.MediumImpact }, w.Haptics.Played);
    }

    /// <summary>
    /// The platform starts at 25 points: 25 leaves 0 and destroys it, 24.5 leaves 0.5 and does not,
    /// and 1000 leaves -975, since the result is not clamped.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(24.5f, false)]
    [InlineData(1000f, true)]
    public void Hit_points_at_or_below_zero_destroy_the_platform(float damage, bool destroyed)
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var a = w.Neutral(new Vector3(10, 0, 0));
        w.InitLevel();
        Capture(a, player);

        a.TakeDamage(damage);

        Assert.Equal(destroyed, a.IsDestroyed);
        Assert.Equal(25f - damage, a.CurrentHP);
    }

    [Fact]
    public void A_captured_platform_goes_with_its_sub_chain_link_by_link()
    {
        using var w = new PlatformWorld();
        var (player, a, b, c) = PlayerWithChainOfThree(w);
        Assert.Equal(4, player.ConnectedParts);

        var removedSignals = 0;
        // A false argument marks a loss and adds one; the true sent for a gain adds nothing.
        w.Runtime.Signals.Get<OnPlayerPlatformCountChanged>().AddListener(added => removedSignals += added ? 0 : 1);
        var massRemoved = 0;
        player.OnMassRemoved += () => massRemoved++;

        a.TakeDamage(25f);
        Assert.True(a.IsDestroyed && b.IsDestroyed && c.IsDestroyed);
        // The signal fires once for the whole hit, whereas OnMassRemoved fires once per link as
        // the removals run, 3 in all.
        Assert.Equal(1, removedSignals);

        var at = RemovalFrames(w, 20, new[] { a, b, c });
        Assert.Equal(3, at.Count);
        Assert.True(at[a] < at[b] && at[b] < at[c], $"removed at frames {at[a]}, {at[b]}, {at[c]}");
        Assert.Equal(1, player.ConnectedParts);
        Assert.Equal(3, massRemoved);
        Assert.Equal(1, removedSignals);
        Assert.Equal(3, w.Registry!.PlayerCaptures);
        Assert.Equal(3, w.Registry.PlayerLosses);
        Assert.True(player.IsPresent());
        Assert.Null(w.Machine.GetActiveState());
    }

    [Fact]
    public void A_platform_listed_by_a_running_destruction_costs_its_root_one_part_only()
    {
        using var w = new PlatformWorld();
        var (player, a, b, c) = PlayerWithChainOfThree(w);

        // The lower link dies first; its parent follows while the first routine still runs.
        b.TakeDamage(25f);
        a.TakeDamage(25f);

        var at = RemovalFrames(w, 20, new[] { a, b, c });
        Assert.Equal(3, at.Count);
        // Four parts less a, b and c leave 1. Deducting b or c for both routines would push the
        // count lower.
        Assert.Equal(1, player.ConnectedParts);
        Assert.Equal(PlatformBelongingType.Player, player.BelongingType);
    }

    [Fact]
    public void An_enemy_chain_goes_entry_by_entry_and_the_win_comes_once_after_the_last()
    {
        using var w = new PlatformWorld();
        w.Player(Vector3.Zero);
        var enemy = w.Enemy(new Vector3(30, 0, 0));
        var chain = new List<BasePlatform> { enemy };
        for (var i = 0; i < 4; i++)
        {
            chain.Add(w.Neutral(new Vector3(40 + (10 * i), 0, 0)));
        }

        w.InitLevel();
        for (var i = 1; i < chain.Count; i++)
        {
            Capture(chain[i], chain[i - 1]);
        }

        enemy.TakeDamage(60f);
        Assert.DoesNotContain(enemy, w.ArrowTargets);

        var winFrame = 0;
        var at = RemovalFrames(w, 30, chain, f =>
        {
            // The callback runs after the frame's removals are noted, so a win in the same frame
            // as the last removal would get an equal number and fail the strict comparison below.
            // Zero means no win yet.
            if (winFrame == 0 && w.Machine.GetActiveState() is WinState)
            {
                winFrame = f;
            }
        });

        Assert.Equal(5, at.Count);
        for (var i = 1; i < chain.Count; i++)
        {
            Assert.True(at[chain[i - 1]] < at[chain[i]], $"entry {i} removed at frame {at[chain[i]]}, entry {i - 1} at {at[chain[i - 1]]}");
        }

        Assert.True(winFrame > at[chain[^1]], $"win at frame {winFrame}, last removal at {at[chain[^1]]}");
        // One warning pulse per chain entry: the enemy and its four captures.
        Assert.Equal(5, w.Haptics.Played.FindAll(h => h == HapticTypes.Warning).Count);
        Assert.Equal(1, w.FinishEvents("complete"));
    }

    [Fact]
    public void Two_lethal_hits_in_one_frame_start_one_destruction()
    {
        using var w = new PlatformWorld();
        w.Player(Vector3.Zero);
        var enemy = w.Enemy(new Vector3(30, 0, 0));
        w.InitLevel();

        enemy.TakeDamage(60f);
        enemy.TakeDamage(60f);
        w.Frames(20);

        // The enemy has no chain, so one destruction gives one warning; another pulse or finish
        // event would show that the second hit had started its own routine.
        Assert.Single(w.Haptics.Played.FindAll(h => h == HapticTypes.Warning));
        Assert.Equal(1, w.FinishEvents("complete"));
    }
}
