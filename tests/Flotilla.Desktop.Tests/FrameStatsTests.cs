/*
 * Feeds FrameStats known frame times and compares its summary with values worked out by hand,
 * allowing 1 % on the median and p99 but none on the maximum. The other test checks that adding
 * frames allocates nothing on the calling thread.
 */
using System;
using Flotilla.Desktop.Headless;
using Xunit;
using Flotilla.Testing;

namespace Flotilla.Desktop.Tests;

[Collection(AllocationCountCollection.Name)]
public class FrameStatsTests
{
    // Frames 1..n ms, or n frames of one time with a spike at the end.
    [Theory]
    [InlineData("ramp", 1000, 500.0, 990.0, 1000.0)]
    [InlineData("ramp", 100, 50.0, 99.0, 100.0)]
    [InlineData("flat+spike", 999, 2.0, 2.0, 50.0)]
    [InlineData("flat+spike", 49, 2.0, 50.0, 50.0)]
    public void Median_and_p99_land_within_a_bin_and_the_maximum_is_exact(string shape, int n, double median, double p99, double max)
    {
        var stats = new FrameStats();
        for (var i = 1; i <= n; i++)
        {
            stats.Add(shape == "ramp" ? i : 2.0);
        }

        // The spike's share decides p99: after 49 flat frames it is 1 of 50 (2 %), so p99 is 50;
        // after 999 it is 0.1 %, so p99 stays 2.
        if (shape != "ramp")
        {
            stats.Add(50.0);
        }

        var (m, p, x) = stats.Summary();
        Assert.Equal(median, m, median * 0.01);
        Assert.Equal(p99, p, p99 * 0.01);
        Assert.Equal(max, x);
        Assert.Equal(shape == "ramp" ? n : n + 1, stats.Count);
    }

    [Fact]
    public void A_long_run_takes_no_memory_per_frame()
    {
        var stats = new FrameStats();
        // This frame comes before the baseline, so whatever the first Add allocates isn't counted;
        // it is the extra one in the final count.
        stats.Add(1.0);
        var before = AllocationCount.Settled();
        for (var i = 0; i < 200_000; i++)
        {
            stats.Add(0.05 + (i % 997) * 0.01);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200_001, stats.Count);
    }
}
