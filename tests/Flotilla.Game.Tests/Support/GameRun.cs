/*
 * Starts the whole game for a test and steps it by hand at 60 frames a second. The constructor's
 * order matters: the service registry is cleared first, the runtime is made current before the
 * host is wired, and preferences are seeded before the session starts and can read them. Dispose
 * undoes this and clears the registry again for the next test.
 */
using System;
using System.IO;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;

namespace Flotilla.Game.Tests.Support;

/// <summary>The real game on the real content folder, headless, with its own temporary data folder.</summary>
public sealed class GameRun : IDisposable
{
    private readonly GameRuntime.CurrentScope _scope;

    /// <summary>
    /// Opened on first use and then shared by the runs, so tests must not alter it.
    /// </summary>
    private static readonly Lazy<ContentLibrary> SharedContent = new(() => GameContent.Open());

    public GameRun(Action<PreferenceStore>? seedPrefs = null, string? dataDir = null)
    {
        ServicesContainer.Reset();
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("flotilla-game").FullName;
        Runtime = new GameRuntime(new RuntimeOptions { logToConsole = false, dataDirectory = DataDir });
        _scope = Runtime.MakeCurrent();
        Analytics = new JsonLinesAnalytics(Path.Combine(DataDir, "analytics.jsonl"));
        Haptics = new RecordingHaptics();
        HostWiring.Install(Runtime, Haptics, Analytics, Analytics);
        seedPrefs?.Invoke(Runtime.Prefs);
        Session = GameSession.Start(Runtime, SharedContent.Value);
    }

    public string DataDir { get; }

    public GameRuntime Runtime { get; }

    public GameSession Session { get; }

    public JsonLinesAnalytics Analytics { get; }

    public RecordingHaptics Haptics { get; }

    public PreferenceStore Prefs => Runtime.Prefs;

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Runtime.Step(1.0 / 60.0);
        }
    }

    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public void Dispose()
    {
        // Closed first, since its log file lies in the folder deleted below. That folder goes even
        // if the caller supplied it.
        Analytics.Dispose();
        _scope.Dispose();
        Runtime.Dispose();
        ServicesContainer.Reset();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
