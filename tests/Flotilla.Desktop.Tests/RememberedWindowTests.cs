using Flotilla.Desktop.Cli;
using Flotilla.Desktop.Window;
using Flotilla.Engine;
using Flotilla.Game.UI.Settings;
using Xunit;

namespace Flotilla.Desktop.Tests;

public class RememberedWindowTests
{
    [Theory]
    [InlineData(800, 600, 0, false, false, 800, 600, false)] // the last size comes back
    [InlineData(800, 600, 1, false, false, 800, 600, true)] // and fullscreen with it
    [InlineData(800, 600, 0, true, false, 540, 960, false)] // --size wins
    [InlineData(800, 600, 1, false, true, 540, 960, false)] // a screenshot run keeps its own window
    [InlineData(50, 99999, 0, false, false, 540, 960, false)] // nonsense in the store is ignored
    [InlineData(0, 0, 0, false, false, 540, 960, false)] // nothing stored
    public void The_window_opens_as_it_was_left_unless_the_command_line_says_otherwise(
        int storedW, int storedH, int fullscreen, bool sizeGiven, bool screenshot, int w, int h, bool full)
    {
        using var log = new Logger();
        var prefs = new PreferenceStore(null, log);
        if (storedW > 0)
        {
            prefs.SetInt(GameSettings.WINDOW_WIDTH, storedW);
            prefs.SetInt(GameSettings.WINDOW_HEIGHT, storedH);
        }

        prefs.SetInt(GameSettings.IS_FULLSCREEN, fullscreen);
        var options = new LaunchOptions { SizeGiven = sizeGiven, ScreenshotPath = screenshot ? "shot.png" : null };
        var window = WindowLauncher.Remembered(new WindowOptions { Width = 540, Height = 960 }, options, prefs);
        Assert.Equal((w, h, full), (window.Width, window.Height, window.Fullscreen));
    }

    [Theory]
    [InlineData(new string[0], true)] // a plain run stores its size for the next start
    [InlineData(new[] { "--size", "1280x720" }, false)] // a one-off size leaves the remembered one alone
    [InlineData(new[] { "--screenshot", "shot.png" }, false)]
    [InlineData(new[] { "--frames", "10" }, false)]
    public void Only_a_run_that_did_not_choose_its_size_stores_it(string[] args, bool stored)
    {
        var options = OptionParser.Parse(args);
        Assert.Equal(stored, WindowHost.RemembersSize(WindowLauncher.ToWindowOptions(options), fullscreen: false));
    }
}
