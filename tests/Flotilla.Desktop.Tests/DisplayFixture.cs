using System;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// A display for the window tests: the one in DISPLAY, else an Xvfb started for the run (when it is
/// installed). <see cref="Display"/> is null when neither exists; the tests then say so and pass.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private readonly Process? _xvfb;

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

        for (var n = 93; n < 110 && Display is null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock"))
            {
                continue;
            }

            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null)
            {
                continue;
            }

            // Xvfb needs a moment before clients can connect.
            for (var i = 0; i < 40 && !File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited; i++)
            {
                Thread.Sleep(50);
            }

            if (p.HasExited)
            {
                p.Dispose();
                continue;
            }

            _xvfb = p;
            Display = $":{n}";
        }

        Why = Display is null ? "Xvfb would not start" : string.Empty;
    }

    public string? Display { get; }

    /// <summary>
    /// True when this process started with DISPLAY set. Only then can a window open in-process: .NET does
    /// not pass a changed environment variable on to native code.
    /// </summary>
    public bool Inherited { get; }

    public string Why { get; } = string.Empty;

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            try
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(2000);
            }
            catch (InvalidOperationException)
            {
                // already gone
            }

            _xvfb.Dispose();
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
