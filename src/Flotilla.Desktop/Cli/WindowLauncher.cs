using System;
using Flotilla.Desktop.Audio;
using Flotilla.Desktop.Window;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;
using Flotilla.Game.UI.Settings;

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

    /// <summary>The game's window as the command line and the remembered size and fullscreen choice ask for it.</summary>
    public static WindowOptions GameWindow(LaunchOptions options, PreferenceStore prefs) => Remembered(ToWindowOptions(options), options, prefs);

    /// <summary>Opens the game's window before the game is set up; null with the exit code when it cannot.</summary>
    public static OpenWindow? Open(WindowOptions window, out int code) => OpenWindow.Open(window, out code);

    public static int RunGame(GameSession session, LaunchOptions options, RunControl run, WindowOptions shape, OpenWindow opened)
    {
        var pilot = options.Autoplay ? new Autopilot(session, options.AutoplayIdle) : null;
        run.StartRecording(new RaylibInputSource());
        var window = shape with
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
            if (options.ReportPath is null)
            {
                return WindowHost.Run(session.Runtime, window, opened);
            }

            var stats = new WindowFrameStats { Session = session };
            stats.NoteEarlierFrame(opened.FirstPresentedAt);
            var wall = System.Diagnostics.Stopwatch.StartNew();
            var code = WindowHost.Run(session.Runtime, window with { Stats = stats }, opened);

            try
            {
                WindowReport.Write(options.ReportPath, session, stats, wall.Elapsed.TotalSeconds);
            }
            catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"flotilla: cannot write the report {options.ReportPath}: {e.Message}");
                return ExitCodes.Report;
            }

            return code;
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

        // No data folder here, so no log file: only warnings reach the terminal, unless verbose.
        using var log = new Logger { ConsoleLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning };
        using var runtime = new GameRuntime(new RuntimeOptions { Seed = options.Seed, Log = log });
        return WindowHost.Run(runtime, ToWindowOptions(options) with { Scene = "gallery" });
    }

    /// <summary>The size and fullscreen choice of the last run, unless the command line sets a size or takes a screenshot.</summary>
    internal static WindowOptions Remembered(WindowOptions window, LaunchOptions options, PreferenceStore prefs)
    {
        if (options.ScreenshotPath is not null || options.Frames is not null)
        {
            return window;
        }

        window = window with { Fullscreen = prefs.GetInt(GameSettings.IS_FULLSCREEN, 0) == 1 };
        if (options.SizeGiven)
        {
            return window;
        }

        var w = prefs.GetInt(GameSettings.WINDOW_WIDTH, 0);
        var h = prefs.GetInt(GameSettings.WINDOW_HEIGHT, 0);

        // A stored size outside sane bounds (hand-edited or from another monitor) is ignored.
        return w is >= 120 and <= 16384 && h is >= 200 and <= 16384 ? window with { Width = w, Height = h } : window;
    }

    internal static WindowOptions ToWindowOptions(LaunchOptions o) => new()
    {
        Width = o.Width,
        Height = o.Height,
        ScreenshotPath = o.ScreenshotPath,
        ScreenshotFrames = o.Frames ?? 120,
        MaxFrames = o.ScreenshotPath is null ? o.Frames ?? 0 : 0,
        Scene = o.Scene,
        DebugOverlay = o.Overlay ? 1 : 0,

        // A one-off --size is for this run only; the remembered size stays as it was.
        RememberSize = !o.SizeGiven,
    };
}
