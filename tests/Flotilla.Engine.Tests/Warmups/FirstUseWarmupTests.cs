using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Warmups;

public class FirstUseWarmupTests
{
    [Fact]
    public void The_level_load_warm_up_needs_no_runtime_and_finds_the_joint_constraint_check()
    {
        // False would mean the physics library renamed what a joint's first link asks, and the warm-up misses it.
        Assert.True(FirstUseWarmup.LevelLoad());
        Assert.Null(GameRuntime.Current);
    }
}
