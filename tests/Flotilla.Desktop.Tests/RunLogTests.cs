/*
 * Runs the game headless for 30 frames with and without --verbose, then checks the terminal output
 * and the first line of the log left in the data folder.
 */
using System;
using System.IO;
using System.Runtime.InteropServices;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>Start-up chatter goes to flotilla.log, which begins every run with what ran where.</summary>
public sealed class RunLogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clean_run_is_quiet_on_the_terminal_unless_verbose_and_its_log_starts_with_a_header(bool verbose)
    {
        using var dir = new TempFolder("desktop");
        var (exit, output) = Flotilla.Run(null, $"--headless --frames 30 --data-dir \"{dir.Path}\"" + (verbose ? " --verbose" : string.Empty));

        Assert.True(exit == 0, output);
        // One assertion covers both cases: the text must be present with --verbose and absent
        // without it.
        Assert.Equal(verbose, output.Contains("Data folder", StringComparison.Ordinal));
        var first = File.ReadAllLines(dir.File("flotilla.log"))[0];
        // The header opens with a UTC time to the millisecond, and INFO is followed by two spaces.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  Flotilla \d+\.\d+\.\d+", first);
        Assert.Contains(RuntimeInformation.FrameworkDescription, first, StringComparison.Ordinal);
        Assert.Contains(RuntimeInformation.OSDescription, first, StringComparison.Ordinal);
    }
}
