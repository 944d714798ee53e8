using System;
using Flotilla.Desktop.Window;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>A warm-up's failure stays on its run, so nothing in a launch would show a broken one; this does.</summary>
public class HostWarmupsTests
{
    [Fact]
    public void The_tables_warm_up_runs_through_without_a_window()
    {
        var run = new WarmupStarter().Start(HostWarmups.Tables);

        Assert.True(run.Wait(TimeSpan.FromMinutes(1)), "the warm-up did not finish");
        Assert.Null(run.Failure);
    }
}
