/*
 * Tests what the player reads during and after a battle: hit point bars, the raft and enemy
 * counter, and the line on the win panel. Each run goes through the menu with ToBattle, then
 * damages platforms taken from the registry and steps frames so that the interface can catch up.
 * Expected values are mostly computed from the live platforms, so the tests do not depend on how
 * many enemies the level holds.
 */
using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;
using Flotilla.Testing;
using Flotilla.Game.UI;
using Flotilla.Game.UI.Feedback;
using Xunit;

namespace Flotilla.Game.Tests.UI;

/// <summary>What the battle screen tells a player about the fight, on the real content.</summary>
public class BattleFeedbackTests
{
    private static UIRoot Ui(GameRun run) => run.Session.Preloader.UIRootInstance!;

    private static GlobalPlatformsContainer Registry() => ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!;

    private static void ToBattle(GameRun run)
    {
        // Waits at most 120 frames for the menu. If it never comes, the click or the state check
        // below fails instead of the loop hanging.
        for (var i = 0; i < 120 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        run.Seconds(0.6);
        Pointer.Click(run, Ui(run).GetPanel<MainMenuPanel>().StartButton!);
        Assert.Equal(nameof(BattleState), run.Session.StateName);
        run.Frames(2);
    }

    private static List<HitPointBar> ShownBars(HitPointBars bars)
    {
        var shown = new List<HitPointBar>();
        foreach (var b in bars.Bars)
        {
            // Bars out of use stay in the list with their object switched off, so the list's
            // length says nothing about how many are shown.
            if (b.gameObject.activeSelf)
            {
                shown.Add(b);
            }
        }

        return shown;
    }

    [Fact]
    public void Bars_follow_the_hit_points_of_the_main_platforms_and_go_with_them()
    {
        using var run = new GameRun();
        ToBattle(run);
        var bars = Ui(run).GetComponentInChildren<HitPointBars>()!;
        var mains = new List<BasePlatform>();
        foreach (var p in Registry().MainPlatforms)
        {
            mains.Add(p);
        }

        Assert.True(mains.Count >= 2);
        Assert.Equal(mains.Count, ShownBars(bars).Count);
        Assert.All(ShownBars(bars), b => Assert.Equal(1f, b.Share));

        var enemy = mains.Find(p => p.BelongingType == PlatformBelongingType.Enemy)!;
        // A quarter of the full hit points is taken, so one bar must read 0.75. The next blow is
        // ten times what remains and destroys the platform, which takes its bar away.
        enemy.TakeDamage(enemy.CurrentHP / 4f);
        run.Frames(1);
        Assert.Contains(ShownBars(bars), b => System.Math.Abs(b.Share - 0.75f) < 1e-4f);

        enemy.TakeDamage(enemy.CurrentHP * 10f);
        run.Frames(1);
        Assert.Equal(mains.Count - 1, ShownBars(bars).Count);
    }

    [Fact]
    public void The_stats_line_counts_the_raft_and_the_enemies_left()
    {
        using var run = new GameRun();
        ToBattle(run);
        var stats = Ui(run).GetComponentInChildren<BattleStatsText>()!;
        var player = Registry().MainPlatforms[0];
        var enemies = 0;
        foreach (var p in Registry().MainPlatforms)
        {
            enemies += p.BelongingType == PlatformBelongingType.Enemy ? 1 : 0;
        }

        // The counter is given six frames to refresh before it is read, here and again after the
        // changes below.
        run.Frames(6);
        Assert.Equal(player.ConnectedParts, stats.Parts);
        Assert.Equal(enemies, stats.Enemies);
        Assert.Equal($"Raft {player.ConnectedParts}   Enemies {enemies}", stats.GetComponent<Text>()!.text);

        player.AddMass();
        foreach (var p in Registry().MainPlatforms)
        {
            if (p.BelongingType == PlatformBelongingType.Enemy)
            {
                // Far more damage than a platform can survive; the loop stops after one so that
                // the count drops by exactly 1.
                p.TakeDamage(1e6f);
                break;
            }
        }

        run.Frames(6);
        Assert.Equal(player.ConnectedParts, stats.Parts);
        Assert.Equal(enemies - 1, stats.Enemies);
    }

    /// <summary>
    /// Seconds are cut off, not rounded: 65.9 gives 1:05. Negative and NaN times read as 0:00.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, "Time 0:00   Captures 0")]
    [InlineData(65.9f, 7, "Time 1:05   Captures 7")]
    [InlineData(600f, 12, "Time 10:00   Captures 12")]
    [InlineData(-3f, 1, "Time 0:00   Captures 1")]
    [InlineData(float.NaN, 2, "Time 0:00   Captures 2")]
    public void The_win_line_reads_minutes_seconds_and_captures(float seconds, int captures, string expected) =>
        Assert.Equal(expected, WinStatsText.Format(seconds, captures));

    [Fact]
    public void A_win_shows_the_battle_time_and_the_captures_made()
    {
        using var run = new GameRun();
        ToBattle(run);
        // With the 2 frames from ToBattle and at most 0.5 s below, the win falls between 3.03 and
        // 3.53 s, which is why the line must start with 0:03.
        run.Seconds(3);
        var registry = Registry();
        Assert.Equal(0, registry.PlayerCaptures);
        foreach (var p in registry.MainPlatforms)
        {
            if (p.BelongingType == PlatformBelongingType.Enemy)
            {
                p.TakeDamage(1e6f);
            }
        }

        run.Seconds(0.5);
        Assert.Equal(nameof(WinState), run.Session.StateName);
        var line = Ui(run).GetPanel<WinPanel>().GetComponentInChildren<WinStatsText>()!.GetComponent<Text>()!.Shown.ToString();
        // The time is taken from the stored preference, so the panel and the saved level time have
        // to agree.
        Assert.Equal(WinStatsText.Format(run.Prefs.GetFloat("Level_Time"), registry.PlayerCaptures), line);
        Assert.StartsWith("Time 0:03", line);
    }
}
