using System;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Flotilla.Desktop.Headless;
using Flotilla.Desktop.Window;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;

namespace Flotilla.Desktop.Cli;

/// <summary>
/// Builds the runtime and the game for the chosen mode and runs it. Every failure before the first
/// frame is one line on the terminal and an exit code from <see cref="ExitCodes"/>; after it, the game
/// ends through <see cref="GameEnding"/> whatever stops it.
/// </summary>
internal static class Launcher
{
    /// <param name="content">The content check, started before the options were read.</param>
    public static int Run(LaunchOptions options, ContentPreload content)
    {
        if (options.Scene == "gallery")
        {
            return WindowLauncher.RunGallery(options);
        }

        // The warm-ups go beside the check before the no-collection region, whose set-up (a few
        // milliseconds) they need not wait for.
        var warmups = new WarmupStarter();
        warmups.Start(GameWarmups.Launch);
        var collections = StartupCollections.HoldOff();

        using var log = new Logger
        {
            UtcClock = () => DateTime.UtcNow,
            ConsoleLevel = options.Verbose ? LogLevel.Debug : LogLevel.Warning,
            minimumLevel = options.Verbose ? LogLevel.Debug : LogLevel.Info,
        };
        string dataDir;
        Recording? replay;
        try
        {
            dataDir = DataFolder.Prepare(options.DataDir, log);
            log.Info(BuildVersion.RunHeader);
            log.Info($"Data folder {dataDir}, pid {Environment.ProcessId}");
            CheckOutputFile("report", options.ReportPath);
            CheckOutputFile("recording", options.RecordPath);
            replay = options.ReplayPath is { } rp ? Recording.Load(rp) : null;
            if (!options.Headless && !WindowLauncher.CanOpenWindow(out var why))
            {
                throw new StartupException(ExitCodes.NoDisplay, why);
            }
        }
        catch (StartupException e)
        {
            log.Write(LogLevel.Error, e.Message, terminal: false);
            Console.Error.WriteLine($"flotilla: {e.Message}");
            return e.ExitCode;
        }
        catch (Exception e)
        {
            return Unexpected(log, e);
        }

        try
        {
            return Play(options, dataDir, log, replay, content, warmups, collections);
        }
        catch (Exception e)
        {
            // Play ends the game itself once it runs; this catches what fails while it is set up.
            return Unexpected(log, e);
        }
    }

    private static int Unexpected(Logger log, Exception e)
    {
        log.Write(LogLevel.Error, $"Unhandled exception: {e}", terminal: false);
        var where = log.FilePath is { } path ? $"; details in {path}" : string.Empty;
        Console.Error.WriteLine($"flotilla: crashed ({e.GetType().Name}: {e.Message}){where}");
        return ExitCodes.Crashed;
    }

    private static int Play(LaunchOptions options, string dataDir, Logger log, Recording? replay, ContentPreload preload, WarmupStarter warmups, StartupCollections collections)
    {
        // A replay or a playthrough keeps its preferences and analytics in memory: it must not touch
        // the player's data, and a playthrough starts from a clean progress record.
        var ownData = replay is null && !options.Campaign;
        var runtimeOptions = new RuntimeOptions
        {
            Seed = replay?.Seed ?? options.Seed,
            DataDirectory = ownData ? dataDir : null,
            Log = log,
            SyncFolder = FolderSync.Sync,
            DiagnosticsClock = new StopwatchClock(),
        };
        using var analytics = new JsonLinesAnalytics(ownData ? Path.Combine(dataDir, "analytics.jsonl") : null);
        if (options.Headless)
        {
            var made = GameSetUp.Make(runtimeOptions, options, replay, analytics, preload, warmups);
            collections.Resume();
            return Play(options, log, replay, analytics, made, null);
        }

        // The window host's own collections are compiled on another thread while the window opens.
        warmups.Start(HostWarmups.Tables);

        // The GL context takes longer to make than the game: the game is made on another thread
        // meanwhile, and the window shows the empty sky until it is ready.
        var shape = WindowLauncher.GameWindow(options, WindowPrefs.Peek(ownData ? dataDir : null));
        var making = Task.Factory.StartNew(() => GameSetUp.Make(runtimeOptions, options, replay, analytics, preload, warmups), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        using var window = WindowLauncher.Open(shape, out var noWindow);
        if (window is null)
        {
            making.GetAwaiter().GetResult().Runtime.Dispose();
            return noWindow;
        }

        window.ShowUntil(making);
        collections.Resume();
        return Play(options, log, replay, analytics, making.GetAwaiter().GetResult(), (shape, window));
    }

    private static int Play(LaunchOptions options, Logger log, Recording? replay, JsonLinesAnalytics analytics, GameSetUp setUp, (WindowOptions Shape, OpenWindow Open)? window)
    {
        using var runtime = setUp.Runtime;
        setUp.RethrowCrash();
        if (setUp.BadReplayPrefs is { } badPrefs)
        {
            Console.Error.WriteLine($"flotilla: the recording's preferences cannot be read: {badPrefs}");
            return ExitCodes.Report;
        }

        var ending = new GameEnding(runtime, analytics);
        UnhandledExceptionEventHandler lastResort = (_, e) => Environment.Exit(ending.Crash(e.ExceptionObject));
        AppDomain.CurrentDomain.UnhandledException += lastResort;
        using var stop = new StopSignals();
        var started = false;
        try
        {
            if (setUp.CannotStart is { } e)
            {
                log.Write(LogLevel.Error, $"cannot start: {e.Message}", terminal: false);
                Console.Error.WriteLine($"flotilla: cannot start: {e.Message}");
                return ExitCodes.ContentOrData;
            }

            var session = setUp.Session!;
            started = true;
            var run = new RunControl(stop, session, options.Seed, replay, options.RecordPath, setUp.PrefsAtStart);
            var code = window is { } w ? WindowLauncher.RunGame(session, options, run, w.Shape, w.Open) : HeadlessHost.Run(session, options, run);
            if (stop.SignalName is { } signal)
            {
                log.Info($"Stopped by {signal}");
            }

            return code == ExitCodes.Ok ? run.Complete() : code;
        }
        catch (Exception e)
        {
            // The last resort for the frame loop: log with the stack, save, one line, non-zero exit.
            return ending.Crash(e);
        }
        finally
        {
            // A game that never started has nothing of its own to save (the start-level override stays unsaved).
            if (started)
            {
                ending.Finish();
            }

            AppDomain.CurrentDomain.UnhandledException -= lastResort;
        }
    }

    /// <summary>An output file must be writable before the run starts, not only at its end.</summary>
    private static void CheckOutputFile(string what, string? path)
    {
        if (path is null)
        {
            return;
        }

        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            throw new StartupException(ExitCodes.Report, $"cannot write the {what} {full}: it is a folder");
        }

        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // Opened for writing without truncating it; a file made only for the check goes again.
            var existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite, 1, existed ? FileOptions.None : FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException(ExitCodes.Report, $"cannot write the {what} {full}: {e.Message}");
        }
    }
}
