/*
 * Gives GameEnding.Crash a real exception while a preference and an analytics event are pending,
 * then checks what is left on the terminal and on disk. The terminal gets a single line that names
 * the log file, and the log holds the stack trace. The preference and the event are read back from
 * their files, not from the objects that took them.
 */
using System;
using System.IO;
using Flotilla.Desktop.Cli;
using Flotilla.Engine;
using Flotilla.Game.Services;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>The last resort: an exception nobody caught still leaves the log, the save and the analytics whole.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class GameEndingTests
{
    [Fact]
    public void A_crash_is_logged_with_its_stack_saves_everything_and_says_one_line()
    {
        using var dir = new TempFolder("desktop");
        var logPath = dir.File("flotilla.log");
        using var log = new Logger { toConsole = false };
        log.OpenFile(logPath);
        using var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = dir.Path, Log = log });
        using var analytics = new JsonLinesAnalytics(dir.File("analytics.jsonl"));
        runtime.Prefs.SetFloat("Level_Time", 12.5f);
        analytics.NewDesignEvent("level:1:start");
        Exception crash;
        // The exception has to be thrown: one that is only constructed has no stack trace, and the
        // log is searched for this class's frame.
        try
        {
            throw new InvalidOperationException("a NaN reached the physics");
        }
        catch (InvalidOperationException e)
        {
            crash = e;
        }

        var terminal = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back even if Crash throws.
        var before = Console.Error;
        Console.SetError(terminal);
        int code;
        try
        {
            code = new GameEnding(runtime, analytics).Crash(crash);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.NotEqual(0, code);
        var said = terminal.ToString().TrimEnd('\n');
        Assert.DoesNotContain('\n', said);
        Assert.StartsWith("flotilla: crashed (InvalidOperationException: a NaN reached the physics)", said, StringComparison.Ordinal);
        Assert.Contains(logPath, said, StringComparison.Ordinal);

        var logged = File.ReadAllText(logPath);
        Assert.Contains("ERROR Unhandled exception: System.InvalidOperationException: a NaN reached the physics", logged, StringComparison.Ordinal);
        Assert.Contains($"at {typeof(GameEndingTests).FullName}", logged, StringComparison.Ordinal);
        // The runtime and the analytics aren't disposed yet, so what is read here reached the disk
        // without their Dispose.
        Assert.Equal(12.5f, new PreferenceStore(dir.Path, log).GetFloat("Level_Time"));
        Assert.Contains("level:1:start", File.ReadAllText(dir.File("analytics.jsonl")), StringComparison.Ordinal);
    }
}
