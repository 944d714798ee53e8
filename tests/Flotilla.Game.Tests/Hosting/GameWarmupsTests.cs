/*
 * Checks which background warm-ups get started, by whom, and that they finish without failing. A
 * WarmupStarter records its runs in the order they were started, and the tests compare those names
 * or counts after handing the starter to a GameRun or starting the groups directly.
 */
using System;
using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

public class GameWarmupsTests
{
    [Fact]
    public void A_session_starts_its_warm_ups_unless_its_host_already_has()
    {
        var launch = new WarmupStarter();
        launch.Start(GameWarmups.Launch);
        var launched = launch.Runs;
        // The launch group is already under way on this starter, so the session must add nothing
        // to it.
        using (new GameRun(warmups: launch))
        {
        }

        Assert.Equal(launched, launch.Runs);

        var host = new WarmupStarter();
        using (new GameRun(warmups: host))
        {
        }

        Assert.Equal(["level load warm-up", "code warm-up"], Names(host.Runs));
        // Waits for the work of both starters, so none of it is still running when the next test
        // begins.
        Assert.True(launch.WaitAll(TimeSpan.FromMinutes(1)) && host.WaitAll(TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public void Every_game_warm_up_runs_through_on_the_real_content_without_failing()
    {
        var starter = new WarmupStarter();
        starter.Start(GameWarmups.Launch);
        starter.Start(GameWarmups.LevelStart);

        Assert.True(starter.WaitAll(TimeSpan.FromMinutes(1)));
        var runs = starter.Runs;
        Assert.Equal(["content warm-up: listings", "content warm-up: first uses", "level load warm-up", "code warm-up", "level start warm-up"], Names(runs));
        Assert.All(runs, r => Assert.Null(r.Failure));
        // Index 3 is the code warm-up in the order asserted above; reordering the groups means
        // changing this index as well.
        Assert.True(runs[3].Count > 0, "the code warm-up prepared nothing");
    }

    private static string[] Names(IReadOnlyList<WarmupRun> runs) => Array.ConvertAll([.. runs], r => r.Name);
}
