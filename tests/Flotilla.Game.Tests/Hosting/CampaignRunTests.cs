using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Levels;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

/// <summary>The playthrough walks every catalogue row once through the game's own flow, whatever each battle's end.</summary>
public class CampaignRunTests
{
    private const int FrameBudget = 60 * 60 * 30;

    /// <summary>Plays a campaign where <paramref name="endBattle"/> may end a battle early for a row.</summary>
    private static List<CampaignRow> Play(GameRun run, double limit, System.Func<int, string?>? endBattle = null)
    {
        var campaign = new CampaignRun(run.Session, limit);
        var ended = -1;
        for (var f = 0; f < FrameBudget && !campaign.IsDone; f++)
        {
            campaign.BeforeFrame();
            run.Frames(1);
            campaign.AfterFrame(1.0 / 60.0);
            var level = run.Session.Progress!.LastLevelID;
            if (run.Session.StateName == nameof(BattleState) && ended != level && endBattle?.Invoke(level) is { } end)
            {
                ended = level;
                var machine = run.Session.Preloader.Service!.StateMachine;
                if (end == "win")
                {
                    machine.Enter<WinState>();
                }
                else
                {
                    machine.Enter<FailState>();
                }
            }
        }

        Assert.True(campaign.Failure is null, campaign.Failure);
        Assert.True(campaign.IsDone, $"only {campaign.Rows.Count} of {campaign.LevelCount} rows within the frame budget");
        return new List<CampaignRow>(campaign.Rows);
    }

    private static string Expected(int level) => (level % 3) switch { 0 => "win", 1 => "fail", _ => "timeout" };

    [Fact]
    public void Every_row_is_played_once_in_order_after_wins_losses_and_timeouts()
    {
        using var run = new GameRun();
        var rows = Play(run, 2.0, level => level % 3 == 2 ? null : Expected(level));
        var levels = run.Session.Preloader.LevelsContainer!.LevelsAmount();

        Assert.Equal(levels, rows.Count);
        var wins = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(i, rows[i].Level);
            Assert.Equal(Expected(i), rows[i].Outcome);
            wins += rows[i].Outcome == "win" ? 1 : 0;
            if (rows[i].Outcome == "timeout")
            {
                Assert.InRange(rows[i].BattleSeconds, 2.0, 2.1);
            }
        }

        // Only wins count as levels past: the next row after a loss came through the start-level override.
        Assert.Equal(wins, run.Session.Progress!.TotalLevelsPast);
    }

    [Fact]
    public void The_same_seed_gives_the_same_rows()
    {
        List<CampaignRow> Once()
        {
            // Platform ids count up for the life of the process, as in a fresh game.
            Flotilla.Game.Platforms.BasePlatform.PlatformStaticID = 0;
            using var run = new GameRun();
            return Play(run, 1.5);
        }

        var a = Once();
        var b = Once();
        Assert.Equal(a, b);
        Assert.NotEqual(a[0].StateHash, a[1].StateHash);
    }
}
