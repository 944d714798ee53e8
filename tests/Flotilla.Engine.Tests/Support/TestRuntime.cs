/*
 * Lets a test drive the engine by hand: the constructor builds a runtime and makes it current,
 * Frames steps it, and Dispose undoes both, so hold it in a using statement.
 */
using System;
using System.Collections.Generic;
using Flotilla.Engine;

namespace Flotilla.Engine.Tests.Support;

/// <summary>A headless runtime made current for the test's thread, stepped with a fixed frame time.</summary>
public sealed class TestRuntime : IDisposable
{
    private readonly GameRuntime.CurrentScope _scope;

    public TestRuntime(ISceneSource? scenes = null, int seed = 1)
    {
        Runtime = new GameRuntime(new RuntimeOptions { logToConsole = false, sceneSource = scenes, seed = seed });
        _scope = Runtime.MakeCurrent();
    }

    public GameRuntime Runtime { get; }

    public double FrameTime { get; set; } = 1.0 / 60.0;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(FrameTime);
        }
    }

    /// <summary>
    /// Rounds to whole frames, since a quotient just under a whole number would lose a frame if
    /// cut: 0.25 s at the default frame time is 15 steps.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / FrameTime));

    public void Dispose()
    {
        _scope.Dispose();
        Runtime.Dispose();
    }
}
