using System;
using System.IO;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>
/// Opens the raylib window and drives a runtime with real time: per frame it updates the screen size,
/// runs <see cref="GameRuntime.Frame"/>, draws the scene and the UI, then <see cref="GameRuntime.EndFrame"/>.
/// Keys: F3 debug overlay, F11 fullscreen. Minimised, it keeps the game running but draws nothing.
/// </summary>
public sealed partial class WindowHost
{
    /// <summary>Runs until the window closes (or the screenshot or frame limit is reached); returns the exit code.</summary>
    public static int Run(GameRuntime runtime, WindowOptions options)
    {
        using var window = OpenWindow.Open(options, out var code);
        return window is null ? code : Run(runtime, options, window);
    }

    /// <summary>Drives <paramref name="runtime"/> in a window opened earlier (while the game was set up).</summary>
    public static int Run(GameRuntime runtime, WindowOptions options, OpenWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        return Loop(runtime, options);
    }

    private static bool SaveScreenshot(string path)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Rl.Raylib.LoadImageFromScreen();
        var ok = Rl.Raylib.ExportImage(image, full);
        Rl.Raylib.UnloadImage(image);
        if (!ok)
        {
            Console.Error.WriteLine($"flotilla: could not write the screenshot to {full}");
        }

        return ok;
    }

    /// <summary>Raylib crashes the process when no display exists, so look first.</summary>
    public static bool DisplayAvailable(out string why)
    {
        if (!OperatingSystem.IsLinux())
        {
            why = string.Empty;
            return true;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            why = "DISPLAY is not set; run with --headless, or start an X server (e.g. Xvfb :99) and set DISPLAY";
            return false;
        }

        // A local display ":N" must answer; a stale DISPLAY would otherwise crash inside GLFW.
        if (!string.IsNullOrEmpty(display) && LocalDisplayNumber(display) is { } n && !DisplayProbe.Listening(n))
        {
            var socket = DisplayProbe.SocketPath(n);
            var detail = File.Exists(socket) ? $"{socket} is left from a server that is gone" : $"{socket} is missing";
            why = $"DISPLAY is {display} but no X server is listening there ({detail})";
            return false;
        }

        if (!string.IsNullOrEmpty(display) && LocalDisplayNumber(display) is null && !DisplayProbe.Opens())
        {
            why = $"DISPLAY is {display} but the X server there cannot be opened (not running, or it refuses this user)";
            return false;
        }

        why = string.Empty;
        return true;
    }

    /// <summary>N for ":N" or ":N.S"; null for remote or unusual displays.</summary>
    internal static int? LocalDisplayNumber(string display)
    {
        if (display.Length < 2 || display[0] != ':')
        {
            return null;
        }

        var end = display.IndexOf('.', StringComparison.Ordinal);
        var digits = end < 0 ? display[1..] : display[1..end];
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
    }
}
