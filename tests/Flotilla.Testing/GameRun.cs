/*
 * Boots a whole game session on a TestRuntime that tests step by hand. The constructor makes the
 * runtime current, installs host services, then starts the session. Frames and Seconds advance it
 * until Dispose.
 */
using System;
using System.IO;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;

namespace Flotilla.Testing;

/// <summary>The real game on the real content folder, headless, with its own temporary data folder.</summary>
public sealed class GameRun : IDisposable
{
    /// <summary>
    /// Opened on first use, then shared by runs that pass no content of their own.
    /// </summary>
    private static readonly Lazy<ContentLibrary> SharedContent = new(() => GameContent.Open());
    private readonly TestRuntime _t;

    public GameRun(Action<PreferenceStore>? seedPrefs = null, string? dataDir = null, ContentLibrary? content = null, WarmupStarter? warmups = null)
    {
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("flotilla-game").FullName;
        _t = new TestRuntime(dataDir: DataDir);
        Analytics = new JsonLinesAnalytics(Path.Combine(DataDir, "analytics.jsonl"));
        Haptics = new RecordingHaptics();
        HostWiring.Install(Runtime, Haptics, Analytics, Analytics);
        // Must precede GameSession.Start, so the session starts on the seeded preferences.
        seedPrefs?.Invoke(Runtime.Prefs);
        Session = GameSession.Start(Runtime, content ?? SharedContent.Value, warmups);
    }

    public string DataDir { get; }

    public GameRuntime Runtime => _t.Runtime;

    public GameSession Session { get; }

    public JsonLinesAnalytics Analytics { get; }

    public RecordingHaptics Haptics { get; }

    public PreferenceStore Prefs => Runtime.Prefs;

    public void Frames(int n) => _t.Frames(n);

    /// <summary>
    /// Rounds to whole frames: 0.5 at the default 1/60 frame time steps 30.
    /// </summary>
    public void Seconds(double s) => _t.Seconds(s);

    public void Dispose()
    {
        Analytics.Dispose();
        _t.Dispose();
        try
        {
            // Also deletes a folder the caller passed as dataDir; an IOException leaves it behind
            // without failing the test.
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
