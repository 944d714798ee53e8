using System;
using System.Diagnostics;
using System.IO;

namespace Flotilla.Desktop.Tests;

/// <summary>Runs the built game executable in a child process (a crash in native code cannot take the test run down).</summary>
internal static class Flotilla
{
    public static (int ExitCode, string Output) Run(string? display, string arguments, int timeoutMs = 60000, string? gameFolder = null)
    {
        using var p = Start(display, arguments, gameFolder);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"flotilla {arguments} did not finish in {timeoutMs} ms");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the game and returns at once; the caller reads its output and waits for it.</summary>
    /// <param name="gameFolder">A copy of the game to run instead of the built one (its own content beside it).</param>
    public static Process Start(string? display, string arguments, string? gameFolder = null)
    {
        var dll = Path.Combine(gameFolder ?? AppContext.BaseDirectory, "flotilla.dll");
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {arguments}")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = gameFolder ?? AppContext.BaseDirectory,
        };
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }

        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
    }
}
