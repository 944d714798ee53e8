using System;
using System.IO;
using System.Text.Json;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class WindowReportTests
{
    private readonly DisplayFixture _display;

    public WindowReportTests(DisplayFixture display)
    {
        _display = display;
    }

    /// <summary>
    /// A window battle with the bot steering, 600 warm-up frames then 300 counted: per-frame churn
    /// (the overlay's text, frame bookkeeping, draw lists) would make every frame allocate; the few
    /// that may are the battle's own events (a capture adds a spring, a pool grows once).
    /// </summary>
    [SkippableFact]
    public void The_window_report_times_frames_before_the_present_and_steady_frames_allocate_nothing()
    {
        _display.Require();
        using var dir = new TempFolder("window-report");
        var report = dir.File("report.json");
        var (code, output) = Flotilla.Run(_display.Display, $"--autoplay --frames 900 --report \"{report}\" --data-dir \"{dir.Path}\"", 120000);
        Assert.True(code == 0, $"exit code {code}: {output}");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal("window", root.GetProperty("mode").GetString());
        Assert.Equal(900, root.GetProperty("frames").GetInt32());

        // The present's wait for the 60/s cap is left out, so the CPU time is below the wall time per frame.
        var cpu = root.GetProperty("cpuFrameMs");
        var wallPerFrame = root.GetProperty("wallSeconds").GetDouble() * 1000.0 / 900;
        var median = cpu.GetProperty("median").GetDouble();
        Assert.True(median > 0.01 && median < wallPerFrame, $"cpu median {median} ms, wall {wallPerFrame} ms a frame");
        Assert.True(cpu.GetProperty("p99").GetDouble() >= median);
        Assert.True(root.GetProperty("drawCalls").GetProperty("median").GetDouble() > 0);

        var alloc = root.GetProperty("allocation");
        var counted = alloc.GetProperty("countedFrames").GetInt64();
        Assert.Equal(300, counted);
        // Churn shows in every frame; events in some. On a loaded machine frames are longer, each runs
        // more physics steps and so more of the battle's events: a third of the frames was seen. Half
        // still tells the two apart.
        Assert.True(alloc.GetProperty("framesThatAllocated").GetInt64() < counted / 2, alloc.ToString());
    }
}
