using System.IO;
using System.Text.Json;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The run reports time the first level frame from process start: the level loads once the
/// curtain's half-second fade-in (real time in a window, 30 fixed frames headless) is over, and a run
/// that ends before it reports none.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FirstLevelFrameTests
{
    private readonly DisplayFixture _display;

    public FirstLevelFrameTests(DisplayFixture display)
    {
        _display = display;
    }

    [SkippableTheory]
    [InlineData(false, 10, false)]
    [InlineData(false, 45, true)]
    // Three window frames cannot cover the real-time fade-in even on a slow, loaded machine; ten could.
    [InlineData(true, 3, false)]
    [InlineData(true, 60, true)]
    public void The_report_has_the_first_level_frame_once_the_level_is_loaded(bool window, int frames, bool loaded)
    {
        if (window)
        {
            _display.Require();
        }

        using var dir = new TempFolder("first-level");
        var report = dir.File("report.json");
        var (code, output) = Flotilla.Run(window ? _display.Display : null, $"{(window ? string.Empty : "--headless ")}--frames {frames} --report \"{report}\" --data-dir \"{dir.Path}\"");
        Assert.True(code == 0, $"exit code {code}: {output}");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var level = root.GetProperty("firstLevelFrameSeconds");
        if (!loaded)
        {
            Assert.Equal(JsonValueKind.Null, level.ValueKind);
            return;
        }

        Assert.True(level.GetDouble() > 0, root.ToString());
        if (window)
        {
            // The window shows a frame no later than the game's own first, and the fade-in lies between that and the level.
            var first = root.GetProperty("firstFrameSeconds").GetDouble();
            var game = root.GetProperty("firstGameFrameSeconds").GetDouble();
            Assert.True(first > 0 && first <= game, root.ToString());
            Assert.True(level.GetDouble() - game >= 0.45, root.ToString());
        }
    }
}
