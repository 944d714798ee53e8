/*
 * Steps a runtime by hand with a fake clock, or with none, to check that physics time is measured
 * only when a host supplies a clock.
 */
using Xunit;

namespace Flotilla.Engine.Tests.Core;

public class DiagnosticsClockTests
{
    /// <summary>
    /// Physics steps are 0.02 s long, so a 0.04 s frame runs two and measures 6 ms, while a 0.01 s
    /// frame runs none and measures nothing.
    /// </summary>
    [Theory]
    [InlineData(0.02, 1, 3.0)]
    [InlineData(0.04, 2, 6.0)]
    [InlineData(0.01, 0, 0.0)]
    public void The_physics_time_of_a_frame_is_read_from_the_host_clock(double frame, int steps, double expectedMs)
    {
        // Each reading moves the fake clock on by 3 ms, so one physics step measures 3 ms.
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false, DiagnosticsClock = new TickingClock(3, 1000) });
        using var current = runtime.MakeCurrent();
        runtime.Step(frame);
        Assert.Equal(steps, runtime.LastFrameFixedSteps);
        Assert.Equal(expectedMs, runtime.LastFramePhysicsMilliseconds, 6);
    }

    [Fact]
    public void Without_a_clock_there_is_no_physics_time()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        using var current = runtime.MakeCurrent();
        runtime.Step(0.04);
        Assert.Equal(2, runtime.LastFrameFixedSteps);
        Assert.Equal(0.0, runtime.LastFramePhysicsMilliseconds);
    }

    private sealed class TickingClock(long step, long frequency) : IClock
    {
        private long _now;

        /// <summary>
        /// Reading has a side effect: the time moves on before it is returned, so the first reading
        /// is already one step in.
        /// </summary>
        public long Timestamp => _now += step;

        public long Frequency => frequency;
    }
}
