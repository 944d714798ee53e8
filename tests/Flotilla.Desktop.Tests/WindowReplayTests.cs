/*
 * Records a run in a real window and replays the recording without a display. The replay's exit
 * code and message tell whether the final states agree, and its report tells whether enough
 * happened for that to mean anything. The display comes from a fixture shared through the test
 * collection.
 */
using System;
using System.IO;
using System.Text.Json;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>A windowed run, with its real and uneven frame times, replays headless to the same state.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowReplayTests
{
    private readonly DisplayFixture _display;

    public WindowReplayTests(DisplayFixture display)
    {
        _display = display;
    }

    [SkippableFact]
    public void A_recorded_window_run_with_captures_replays_headless_to_its_hash()
    {
        _display.Require();
        using var dir = new TempFolder("desktop");
        var recording = dir.File("window.rec");
        var (recorded, recordOutput) = Flotilla.Run(_display.Display, $"--autoplay --frames 420 --screenshot \"{dir.File("shot.png")}\" --data-dir \"{dir.File("data")}\" --record \"{recording}\"", 120000);
        Assert.True(recorded == 0, $"exit {recorded}: {recordOutput}");

        // A null display and --replay take the window away, so the recording has to supply the
        // frame times and input.
        var (replayed, output) = Flotilla.Run(null, $"--replay \"{recording}\" --data-dir \"{dir.File("data")}\" --report \"{dir.File("replay.json")}\"");

        Assert.True(replayed == 0, $"exit {replayed}: {output}");
        Assert.Contains("matches the recorded state", output, StringComparison.Ordinal);
        using var report = JsonDocument.Parse(File.ReadAllBytes(dir.File("replay.json")));
        // The player must end with more than one platform; otherwise two uneventful runs could
        // match without exercising captures.
        Assert.True(report.RootElement.GetProperty("platforms").GetProperty("player").GetInt32() > 1, "the run captured nothing");
    }
}
