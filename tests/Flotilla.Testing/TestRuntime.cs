using System;
using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Testing;

/// <summary>
/// A headless runtime made current for the test's thread, stepped with a fixed frame time. The game's
/// service registry is cleared on both ends, so no test sees another's services.
/// </summary>
public sealed class TestRuntime : IDisposable
{
    private readonly GameRuntime.CurrentScope _scope;

    public TestRuntime(ISceneSource? scenes = null, string? dataDir = null, int seed = 1)
    {
        ServicesContainer.Reset();
        Runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false, SceneSource = scenes, DataDirectory = dataDir, Seed = seed });
        _scope = Runtime.MakeCurrent();
    }

    public GameRuntime Runtime { get; }

    public PreferenceStore Prefs => Runtime.Prefs;

    public double FrameTime { get; set; } = 1.0 / 60.0;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(FrameTime);
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / FrameTime));

    public void Dispose()
    {
        _scope.Dispose();
        Runtime.Dispose();
        ServicesContainer.Reset();
    }
}
