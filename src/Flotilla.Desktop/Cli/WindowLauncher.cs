using System;
using Flotilla.Desktop.Audio;
using Flotilla.Desktop.Window;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;

namespace Flotilla.Desktop.Cli;

/// <summary>The windowed modes: the game, a screenshot run, and the visual gallery.</summary>
internal static class WindowLauncher
{
    /// <summary>Raylib crashes the process when there is no display, so look before opening a window.</summary>
    public static bool CanOpenWindow(out string why) => WindowHost.DisplayAvailable(out why);

    /// <summary>The window's haptics: a picture shake the window host also reads, so it is installed under its own type too.</summary>
    public static IHapticsPlayer CreateHaptics(GameRuntime runtime)
    {
        var shake = new CameraShakeHaptics();
        runtime.Host.Set(shake);
        return shake;
    }

    public static int RunGame(GameSession session, LaunchOptions options, RunControl run)
    {
        var pilot = options.Autoplay ? new Autopilot(session, options.AutoplayIdle) : null;
        run.StartRecording(new RaylibInputSource());
        var window = ToWindowOptions(options) with
        {
            Shake = session.Runtime.Host.Require<CameraShakeHaptics>(),
            StopRequested = () => run.StopRequested,
        };
        if (pilot is not null)
        {
            window = window with { BeforeFrame = _ => pilot.BeforeFrame() };
        }

        // Sound only where a window is: headless runs never touch the audio device.
        using var audio = RaylibAudioOutput.TryOpen(session.Runtime.Log);
        session.Runtime.Audio.Attach(audio);
        try
        {
            return WindowHost.Run(session.Runtime, window);
        }
        finally
        {
            session.Runtime.Audio.Attach(null);
        }
    }

    public static int RunGallery(LaunchOptions options)
    {
        if (!CanOpenWindow(out var why))
        {
            Console.Error.WriteLine($"flotilla: {why}");
            return ExitCodes.NoDisplay;
        }

        using var runtime = new GameRuntime(new RuntimeOptions { Seed = options.Seed });
        return WindowHost.Run(runtime, ToWindowOptions(options) with { Scene = "gallery" });
    }

    private static WindowOptions ToWindowOptions(LaunchOptions o) => new()
    {
        Width = o.Width,
        Height = o.Height,
        ScreenshotPath = o.ScreenshotPath,
        ScreenshotFrames = o.Frames ?? 120,
        Scene = o.Scene,
        DebugOverlay = o.Overlay ? 1 : 0,
    };
}
