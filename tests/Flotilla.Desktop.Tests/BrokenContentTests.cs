/*
 * Starts a copy of the game with one damaged content file and checks how it refuses to run. Each
 * case copies the game into a temporary folder, damages the bullet template there, runs the copy
 * headless or on the fixture's display, and then examines the exit code, the output and the files
 * left behind. Damaging a copy leaves the content in the test's own output folder intact.
 */
using System;
using System.IO;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// A broken content file stops the start with one line naming the file and exit code 1, in a window
/// as headless: the content is checked while the window opens, and the check's verdict still comes
/// before the game runs a frame.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class BrokenContentTests
{
    /// <summary>
    /// The program files the copy needs, besides the content and fonts trees. A name missing from
    /// the test's output folder makes File.Copy throw, and a new library the game loads has to be
    /// listed here.
    /// </summary>
    private static readonly string[] GameFiles =
    {
        "flotilla.dll", "flotilla.runtimeconfig.json", "flotilla.deps.json", "Flotilla.Engine.dll", "Flotilla.Game.dll",
        "Jitter2.dll", "Raylib-cs.dll", "libraylib.so",
    };

    private readonly DisplayFixture _display;

    public BrokenContentTests(DisplayFixture display)
    {
        _display = display;
    }

    /// <summary>
    /// Two kinds of damage, each with and without a window: a text replaces the file with JSON that
    /// breaks off, while null keeps the JSON well formed but names an unknown component. The last
    /// value is what the output must mention.
    /// </summary>
    [SkippableTheory]
    [InlineData(false, "templates/combat/bullet.json", "{ \"name\": \"Bullet\", ", "bullet.json")]
    [InlineData(false, "templates/combat/bullet.json", null, "NoSuchComponent")]
    [InlineData(true, "templates/combat/bullet.json", "{ \"name\": \"Bullet\", ", "bullet.json")]
    [InlineData(true, "templates/combat/bullet.json", null, "NoSuchComponent")]
    public void A_broken_content_file_is_named_and_the_game_never_starts(bool window, string file, string? text, string named)
    {
        if (window)
        {
            _display.Require();
        }

        using var dir = new TempFolder("broken-content");
        var game = CopyGame(dir.File("game"));
        var path = Path.Combine(game, "content", file);
        // If the template no longer held "BulletProjectile", Replace would change nothing and the
        // game would get intact content, so the exit code check below would fail.
        File.WriteAllText(path, text ?? File.ReadAllText(path).Replace("\"BulletProjectile\"", "\"NoSuchComponent\"", StringComparison.Ordinal));
        var data = dir.File("data");
        var report = dir.File("report.json");

        var (exit, output) = Flotilla.Run(window ? _display.Display : null, $"{(window ? string.Empty : "--headless ")}--frames 30 --data-dir \"{data}\" --report \"{report}\"", gameFolder: game);

        Assert.True(exit == 1, $"exit {exit}: {output}");
        // Exactly one such line may appear; a repeated message fails as well as a missing one.
        Assert.Single(output.Split('\n'), l => l.StartsWith("flotilla: cannot start: ", StringComparison.Ordinal));
        Assert.Contains(named, output, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so an exception dumped to the output fails
        // here.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);

        // No frame ran: nothing reported, no preferences saved.
        Assert.False(File.Exists(report), output);
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")), output);
    }

    private static string CopyGame(string to)
    {
        Directory.CreateDirectory(to);
        foreach (var name in GameFiles)
        {
            File.Copy(Path.Combine(AppContext.BaseDirectory, name), Path.Combine(to, name));
        }

        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), Path.Combine(to, "content"));
        CopyTree(Path.Combine(AppContext.BaseDirectory, "fonts"), Path.Combine(to, "fonts"));
        return to;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path below the source folder is kept, so templates/combat/bullet.json lands in
            // the same place under the target. Folders are made as files need them, so empty ones
            // are not copied.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
