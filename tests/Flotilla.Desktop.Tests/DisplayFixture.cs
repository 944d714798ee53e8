using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The display of the window tests: the one in DISPLAY, else one Xvfb for the whole run on a display
/// number Xvfb picks itself (-displayfd), so parallel runs never race for one. It is stopped with
/// SIGTERM, which lets it remove its lock file and socket. Without any display the tests are skipped,
/// and reported so; on CI (CI=true) they fail instead.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;
    private readonly int _number = -1;

    public DisplayFixture()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && Window.WindowHost.DisplayAvailable(out _))
        {
            Display = existing;
            Inherited = true;
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Why = "no DISPLAY and no Xvfb installed";
            return;
        }

        var p = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (p is null)
        {
            Why = "Xvfb would not start";
            return;
        }

        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();

        // Xvfb writes the display number once it accepts clients.
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var n))
        {
            Why = p.HasExited ? $"Xvfb exited with code {p.ExitCode}" : "Xvfb gave no display number";
            Stop(p);
            return;
        }

        _xvfb = p;
        _number = n;
        Display = $":{n}";
    }

    public string? Display { get; }

    /// <summary>
    /// True when this process started with DISPLAY set. Only then can a window open in-process: .NET does
    /// not pass a changed environment variable on to native code.
    /// </summary>
    public bool Inherited { get; }

    public string Why { get; } = string.Empty;

    private static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the calling test (or fails it on CI) when there is no display.</summary>
    public void Require() => Demand(Display is not null, Why);

    /// <summary>As <see cref="Require"/>, for tests that open the window in this process.</summary>
    public void RequireInherited() =>
        Demand(Inherited, $"the test process has no DISPLAY of its own ({(Display is null ? Why : "only a private Xvfb")})");

    public void Dispose()
    {
        if (_xvfb is null)
        {
            return;
        }

        Stop(_xvfb);

        // Xvfb removes both on SIGTERM; a server that had to be killed leaves them, and they are ours.
        var lockFile = $"/tmp/.X{_number}-lock";
        if (File.Exists(lockFile) && File.ReadAllText(lockFile).Trim() == _xvfb.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            File.Delete(lockFile);
            File.Delete(Window.DisplayProbe.SocketPath(_number));
        }

        _xvfb.Dispose();
    }

    private static void Demand(bool ok, string why)
    {
        if (ok)
        {
            return;
        }

        if (OnCi)
        {
            Assert.Fail($"no display on CI: {why}");
        }

        Skip.If(true, why);
    }

    private static void Stop(Process p)
    {
        if (p.HasExited)
        {
            return;
        }

        _ = Posix.Kill(p.Id, Posix.SigTerm);
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            p.WaitForExit(2000);
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }
}
