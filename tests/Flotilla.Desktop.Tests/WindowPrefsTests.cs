using System;
using System.IO;
using Flotilla.Desktop.Cli;
using Flotilla.Engine;
using Flotilla.Game.UI.Settings;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The window's look at the preferences before the runtime reads them takes the remembered size and
/// leaves everything else to that read: an unreadable file stays where it is, for the runtime to
/// move aside and report, in a window run as headless.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowPrefsTests
{
    private readonly DisplayFixture _display;

    public WindowPrefsTests(DisplayFixture display)
    {
        _display = display;
    }

    [Theory]
    [InlineData("{\"ints\":{\"WINDOW_WIDTH\":600,\"WINDOW_HEIGHT\":900},\"floats\":{},\"strings\":{}}", 600, 900)]
    [InlineData("{\"ints\":{\"WINDOW_WIDTH\":600", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData(null, 0, 0)]
    public void The_peek_reads_a_sound_file_and_leaves_any_file_as_it_found_it(string? text, int width, int height)
    {
        using var dir = new TempFolder("window-prefs");
        var path = dir.File(PreferenceStore.FileName);
        if (text is not null)
        {
            File.WriteAllText(path, text);
        }

        var prefs = WindowPrefs.Peek(dir.Path);

        Assert.Equal(width, prefs.GetInt(GameSettings.WINDOW_WIDTH, 0));
        Assert.Equal(height, prefs.GetInt(GameSettings.WINDOW_HEIGHT, 0));
        Assert.Equal(text, File.Exists(path) ? File.ReadAllText(path) : null);
        // Nothing moved aside, nothing written.
        Assert.Equal(text is null ? 0 : 1, Directory.GetFileSystemEntries(dir.Path).Length);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_file_is_left_to_the_runtime()
    {
        using var dir = new TempFolder("window-prefs");
        Directory.CreateDirectory(dir.File(PreferenceStore.FileName));

        var prefs = WindowPrefs.Peek(dir.Path);

        Assert.Equal(0, prefs.GetInt(GameSettings.WINDOW_WIDTH, 0));
        Assert.True(Directory.Exists(dir.File(PreferenceStore.FileName)));
    }

    [SkippableFact]
    public void A_window_run_moves_an_unreadable_preferences_file_aside_and_says_so()
    {
        _display.Require();
        using var dir = new TempFolder("window-prefs");
        File.WriteAllText(dir.File(PreferenceStore.FileName), "{ not json");

        var (code, output) = Flotilla.Run(_display.Display, $"--frames 5 --data-dir \"{dir.Path}\"");

        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.Contains("could not be read", output, StringComparison.Ordinal);
        Assert.True(File.Exists(dir.File(PreferenceStore.FileName + ".corrupt-1")), output);
    }
}
