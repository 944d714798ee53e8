using System;
using Flotilla.Desktop.Window;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;

namespace Flotilla.Desktop.Cli;

/// <summary>The windowed modes: the game, a screenshot run, and the visual gallery.</summary>
internal static class WindowLauncher
{
    /// <summary>Raylib crashes the process when there is no display, so look before opening a window.</summary>
    public static bool CanOpenWindow(out string why)
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            why = "no display to open a window on (DISPLAY is not set); use --headless, or start an X server such as Xvfb and set DISPLAY";
            return false;
        }

        why = string.Empty;
        return true;
    }

    public static IHapticsPlayer CreateHaptics() => new CameraShakeHaptics();

    public static int RunGame(GameSession session, LaunchOptions options) =>
        WindowHost.Run(session.Runtime, ToWindowOptions(options));

    public static int RunGallery(LaunchOptions options)
    {
        if (!CanOpenWindow(out var why))
        {
            Console.Error.WriteLine($"flotilla: {why}");
            return 3;
        }

        using var runtime = new GameRuntime(new RuntimeOptions { seed = options.Seed });
        return WindowHost.Run(runtime, ToWindowOptions(options) with { Scene = "gallery" });
    }

    private static WindowOptions ToWindowOptions(LaunchOptions o) => new()
    {
        Width = o.Width,
        Height = o.Height,
        ScreenshotPath = o.ScreenshotPath,
        ScreenshotFrames = o.Frames ?? 120,
        Scene = o.Scene,
    };
}
