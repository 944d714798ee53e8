/*
 * Provides a bare runtime without a game session, for tests that build their own objects. The
 * registry is cleared before and after, because it is static and would carry services from one
 * test to the next.
 */
using System;
using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Tests.Support;

/// <summary>A headless runtime made current for one test, with a clean service registry.</summary>
public sealed class GameTestRuntime : IDisposable
{
    private readonly GameRuntime.CurrentScope _scope;

    public GameTestRuntime(ISceneSource? scenes = null, string? dataDir = null, int seed = 1)
    {
        ServicesContainer.Reset();
        Runtime = new GameRuntime(new RuntimeOptions { logToConsole = false, sceneSource = scenes, dataDirectory = dataDir, seed = seed });
        _scope = Runtime.MakeCurrent();
    }

    public GameRuntime Runtime { get; }

    public PreferenceStore Prefs => Runtime.Prefs;

    public void Frames(int count, double dt = 1.0 / 60.0)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(dt);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s at a dt of 0.1 is 5 steps.
    /// </summary>
    public void Seconds(double seconds, double dt = 1.0 / 60.0) => Frames((int)Math.Round(seconds / dt), dt);

    public void Dispose()
    {
        _scope.Dispose();
        Runtime.Dispose();
        ServicesContainer.Reset();
    }
}
