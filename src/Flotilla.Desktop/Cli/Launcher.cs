using System;
using System.IO;
using Flotilla.Desktop.Headless;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;

namespace Flotilla.Desktop.Cli;

/// <summary>Builds the runtime and the game for the chosen mode and runs it.</summary>
internal static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Scene == "gallery")
        {
            return WindowLauncher.RunGallery(options);
        }

        var dataDir = DataDirectory.Resolve(options.DataDir);
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = options.Seed,
            DataDirectory = dataDir,
            DiagnosticsClock = new StopwatchClock(),
        });
        using var analytics = new JsonLinesAnalytics(Path.Combine(dataDir, "analytics.jsonl"));
        HostWiring.Install(runtime, options.Headless ? new RecordingHaptics() : WindowLauncher.CreateHaptics(runtime), analytics, analytics);

        if (options.Level is { } level)
        {
            runtime.Prefs.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
            runtime.Prefs.SetInt(PrefsContainer.HARD_START_LEVEL_ID, level);
        }

        // A playthrough starts from a clean record and puts the player's own save back afterwards.
        var savedProgress = options.Campaign ? CampaignRun.ClearProgress(runtime.Prefs) : null;
        GameSession session;
        try
        {
            if (!options.Headless && !WindowLauncher.CanOpenWindow(out var why))
            {
                Console.Error.WriteLine($"flotilla: {why}");
                return 3;
            }

            session = GameSession.Start(runtime, GameContent.Open());
        }
        catch (Exception e) when (e is GameStartException or ContentException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine($"flotilla: cannot start: {e.Message}");
            return 1;
        }

        try
        {
            return options.Headless
                ? HeadlessHost.Run(session, options)
                : WindowLauncher.RunGame(session, options);
        }
        finally
        {
            analytics.Flush();
            using (runtime.MakeCurrent())
            {
                if (savedProgress is not null)
                {
                    CampaignRun.RestoreProgress(runtime.Prefs, savedProgress);
                }

                runtime.Prefs.Save();
            }
        }
    }
}
