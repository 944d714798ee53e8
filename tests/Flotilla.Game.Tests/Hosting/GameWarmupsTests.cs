using System;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

public class GameWarmupsTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [Fact]
    public void A_session_starts_the_code_warm_up_unless_its_host_already_has()
    {
        var launch = new WarmupStarter();
        var code = launch.Start(GameWarmups.Code);
        using (new GameRun(warmups: launch))
        {
        }

        Assert.Same(code, Assert.Single(launch.Runs));

        var host = new WarmupStarter();
        using (new GameRun(warmups: host))
        {
        }

        Assert.Equal(GameWarmups.Code.Name, Assert.Single(host.Runs).Name);
        Assert.True(launch.WaitAll(Patience) && host.WaitAll(Patience));
    }

    [Fact]
    public void Every_game_warm_up_runs_through_on_the_real_content_without_failing()
    {
        var starter = new WarmupStarter();
        starter.Start(GameWarmups.Launch);
        starter.Start(GameWarmups.LevelStart);

        Assert.True(starter.WaitAll(Patience));
        var runs = starter.Runs;
        Assert.Equal(["content warm-up: listings", "content warm-up: first uses", "code warm-up", "level start warm-up"], Array.ConvertAll([.. runs], r => r.Name));
        Assert.All(runs, r => Assert.Null(r.Failure));
        Assert.True(runs[2].Count > 0, "the code warm-up prepared nothing");
        Assert.Null(GameRuntime.Current);
    }
}
