/*
 * Starts the game with arguments, files or displays it must refuse, and checks the exit code
 * together with the text that explains it. In these cases 1 stands for an unusable data folder, 2
 * for bad arguments, 3 for no usable display and 4 for a report or recording that cannot be used.
 * Each test prepares its own bad condition on disk, runs the process once and reads its combined
 * result. The last test is the exception: it expects success and compares the printed version with
 * the assembly's.
 */
using System;
using System.IO;
using System.Net.Sockets;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>Every way start-up can fail ends with one line naming the cause and the documented exit code.</summary>
public sealed class StartupFailureTests
{
    [Theory]
    [InlineData("--headless --data-dir {file}", 1, "is a file, not a folder")]
    [InlineData("--headless --data-dir {dir}/a-file/below", 1, "cannot use the data folder")]
    [InlineData("--headless --data-dir \"\"", 2, "--data-dir needs a path")]
    [InlineData("--headless --report \"\"", 2, "--report needs a path")]
    [InlineData("--headless --record \"\"", 2, "--record needs a path")]
    [InlineData("--headless --frobnicate", 2, "--frobnicate")]
    [InlineData("--headless --report {dir}", 4, "it is a folder")]
    [InlineData("--headless --report /proc/flotilla-report.json", 4, "cannot write the report /proc/flotilla-report.json")]
    [InlineData("--headless --record /proc/flotilla.rec", 4, "cannot write the recording /proc/flotilla.rec")]
    [InlineData("--replay {dir}/missing.txt", 4, "cannot read the recording")]
    [InlineData("--replay {file}", 4, "is broken at line 1")]
    [InlineData("--replay {file} --autoplay", 2, "--replay takes its input")]
    [InlineData("--replay /dev/zero", 4, "which no recording is")]
    [InlineData("--replay {zero-screen}", 4, "broken at line 4")]
    public void A_failed_start_says_why_in_one_line_with_its_exit_code(string arguments, int code, string why)
    {
        using var dir = new TempFolder("desktop");
        var file = dir.File("a-file");
        // One file serves two kinds of case: as a data folder it is not a directory, and as a
        // recording its first line is already wrong.
        File.WriteAllText(file, "not a folder, not a recording");
        var zeroScreen = dir.File("zero-screen.rec");
        File.WriteAllText(zeroScreen, "flotilla-input 1\nseed 1\nprefs e30=\nf 3c888889 0 0 0 0 2 0 0 0 0 0 0\nhash 0\n");
        // Attribute arguments must be constants, so the cases carry placeholders for paths that
        // exist only once the folder has been made.
        var args = arguments.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", dir.Path, StringComparison.Ordinal)
            .Replace("{zero-screen}", zeroScreen, StringComparison.Ordinal);
        // Cases that test --data-dir bring their own; the others get a fresh folder, which the
        // preferences check at the end looks into.
        if (!args.Contains("--data-dir", StringComparison.Ordinal))
        {
            args += $" --data-dir \"{dir.File("data")}\"";
        }

        // The frame limit makes the run end by itself should a bad start be accepted by mistake.
        var (exit, output) = Flotilla.Run(display: null, args + " --frames 5");

        Assert.True(code == exit, $"exit {exit}, expected {code}: {output}");
        Assert.Contains(why, output, StringComparison.Ordinal);
        Assert.Single(output.Split('\n'), l => l.StartsWith("flotilla: ", StringComparison.Ordinal));
        // This is how a .NET stack trace line begins, so an unhandled exception fails the test
        // even if its message fits.
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);

        // Refused before it began: a game that ran would have saved its preferences.
        Assert.False(File.Exists(dir.File("data/prefs.json")));
    }

    [Fact]
    public void A_display_whose_server_is_gone_is_refused_before_the_window_opens()
    {
        // A socket file nobody listens on, as a killed X server leaves it.
        var number = 6000 + (Environment.ProcessId % 3000);
        // The number falls between 6000 and 8999, for instance 6345 for process 12345, which keeps
        // test processes running side by side mostly apart.
        var socket = Window.DisplayProbe.SocketPath(number);
        // Checked before the try block, so that the cleanup below cannot delete a socket file that
        // belongs to somebody else.
        Assert.False(File.Exists(socket), $"{socket} is in use; pick another number");
        Directory.CreateDirectory(Path.GetDirectoryName(socket)!);
        using (var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            // Bind creates the socket file; Listen is not called, so no connection to it can
            // succeed.
            s.Bind(new UnixDomainSocketEndPoint(socket));
        }

        try
        {
            using var dir = new TempFolder("desktop");
            var (exit, output) = Flotilla.Run($":{number}", $"--frames 5 --data-dir \"{dir.Path}\"");

            Assert.True(exit == 3, $"exit {exit}: {output}");
            Assert.Contains("no X server is listening", output, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(socket);
        }
    }

    /// <summary>
    /// One address names a host and the other only a local display, and each has its own message.
    /// Both numbers lie below the 6000 to 8999 range used by the test above.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5999", "cannot be opened")]
    [InlineData(":5998", "is missing")]
    public void A_display_with_no_server_behind_it_exits_with_the_no_display_code(string display, string why)
    {
        using var dir = new TempFolder("desktop");
        var (exit, output) = Flotilla.Run(display, $"--frames 5 --data-dir \"{dir.Path}\"");

        Assert.True(exit == 3, $"exit {exit}: {output}");
        Assert.Contains(why, output, StringComparison.Ordinal);
        Assert.Single(output.Split('\n'), l => l.StartsWith("flotilla: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_version_is_the_one_stamped_into_the_build()
    {
        var (exit, output) = Flotilla.Run(display: null, "--version");

        Assert.Equal(0, exit);
        var expected = typeof(Cli.Launcher).Assembly.GetName().Version!;
        Assert.StartsWith($"flotilla {expected.Major}.{expected.Minor}.{expected.Build}", output, StringComparison.Ordinal);
        // 1.0.0 is what the .NET SDK gives an assembly when no version is set, so this catches a
        // build where the stamping did not happen.
        Assert.NotEqual("1.0.0", $"{expected.Major}.{expected.Minor}.{expected.Build}");
    }
}
