/*
 * Checks the log file's line format, its level filter and its rotation, using a real file in a
 * temporary folder. Each test writes inside a using block and looks at the files only after the
 * logger is disposed. MaxFileBytes is set to 4096 where rotation is tested, so that a few hundred
 * lines are enough to go through several files.
 */
using System;
using System.IO;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Logging;

/// <summary>flotilla.log: stamped lines, and a bounded size on disk however long the game runs.</summary>
public class LoggerFileTests
{
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 5, 6, 789, DateTimeKind.Utc);

    /// <summary>
    /// The shorter level names are padded to five characters, so the messages start in the same
    /// column.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "INFO ")]
    [InlineData(LogLevel.Warning, "WARN ")]
    [InlineData(LogLevel.Error, "ERROR")]
    public void File_lines_carry_the_utc_time_and_the_level(LogLevel level, string name)
    {
        using var dir = new TempFolder("prefs");
        var path = dir.File("flotilla.log");
        using (var log = new Logger { toConsole = false, UtcClock = () => Noon })
        {
            log.OpenFile(path);
            log.Write(level, "hello");
        }

        Assert.Equal($"2026-03-04T12:05:06.789Z {name} hello", File.ReadAllText(path).TrimEnd('\n'));
    }

    [Fact]
    public void Debug_lines_reach_the_file_only_when_asked_for()
    {
        using var dir = new TempFolder("prefs");
        var path = dir.File("flotilla.log");
        using (var log = new Logger { toConsole = false })
        {
            log.OpenFile(path);
            // Logged before the minimum level is lowered, so it must be dropped; the next debug
            // line comes after and must be kept.
            log.Debug("quiet");
            log.minimumLevel = LogLevel.Debug;
            log.Debug("verbose");
        }

        var text = File.ReadAllText(path);
        Assert.DoesNotContain("quiet", text, StringComparison.Ordinal);
        Assert.Contains("DEBUG verbose", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_rotates_and_keeps_five_files_of_bounded_size()
    {
        using var dir = new TempFolder("prefs");
        var path = dir.File("flotilla.log");
        var line = new string('x', 200);
        using (var log = new Logger { toConsole = false, MaxFileBytes = 4096 })
        {
            log.OpenFile(path);
            // 400 lines of at least 205 characters come to over 82,000 bytes, while five files of
            // at most about 4,400 hold some 22,000, so old lines have to go.
            for (var i = 0; i < 400; i++)
            {
                log.Info($"{i:D4} {line}");
            }
        }

        var files = Directory.GetFiles(dir.Path, "flotilla.log*");
        Assert.Equal(5, files.Length);
        foreach (var f in files)
        {
            // The 300 bytes of slack leave room for one whole line, about 236 characters with its
            // stamp, to run past the limit.
            Assert.True(new FileInfo(f).Length < 4096 + 300, $"{f} is {new FileInfo(f).Length} bytes");
        }

        // The newest lines are kept, the oldest dropped.
        Assert.Contains("0399", File.ReadAllText(path) + File.ReadAllText(path + ".1"), StringComparison.Ordinal);
        Assert.DoesNotContain("0000", string.Concat(Array.ConvertAll(files, File.ReadAllText)), StringComparison.Ordinal);
        // Five files are the current one and .1 to .4, so a .5 would be one too many.
        Assert.False(File.Exists(path + ".5"));
    }

    [Fact]
    public void A_log_already_past_the_limit_is_rotated_when_opened()
    {
        using var dir = new TempFolder("prefs");
        var path = dir.File("flotilla.log");
        // 5000 bytes are already past the 4096 limit before the logger writes anything.
        File.WriteAllText(path, new string('o', 5000));
        using (var log = new Logger { toConsole = false, MaxFileBytes = 4096 })
        {
            log.OpenFile(path);
            log.Info("fresh");
        }

        // The unchanged length shows that the old file was moved as a whole, neither cut nor
        // appended to.
        Assert.Equal(5000, new FileInfo(path + ".1").Length);
        Assert.Contains("fresh", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
