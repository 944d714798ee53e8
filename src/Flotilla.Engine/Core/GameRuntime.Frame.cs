using System;

namespace Flotilla.Engine;

/// <summary>
/// The frame loop. One <see cref="Frame"/>, in this order:
/// 1. time (delta clamped to maximumDeltaTime, times timeScale), input poll;
/// 2. physics steps while the accumulator holds a 0.02 s step: FixedUpdate → physics step (with
///    trigger callbacks) → coroutines waiting for the physics step; a time scale of 0 runs none;
/// 3. Start for behaviours not yet started, then Update; tweens;
/// 4. coroutines waiting for the next frame, seconds, real seconds or a condition;
/// 5. LateUpdate, then the render model's late tick and the audio tick;
/// 6. (the host renders);
/// 7. end of frame: due delayed destroys, destroyed objects removed, scene loads take effect.
/// </summary>
public sealed partial class GameRuntime
{
    /// <summary>Number of physics steps the last frame ran.</summary>
    public int LastFrameFixedSteps { get; private set; }

    /// <summary>Wall milliseconds the last frame spent in physics steps (0 without a diagnostics clock).</summary>
    public double LastFramePhysicsMilliseconds { get; private set; }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time; rendering is left to the caller.</summary>
    public void Frame(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var scope = MakeCurrent();
        BeginFrame(realDeltaSeconds);
        RunFixedSteps();

        Behaviours.RunPendingStarts();
        Behaviours.RunUpdate();
        Tweens.Tick(Time.deltaTime);
        Coroutines.AfterUpdate();

        Behaviours.RunLateUpdate();
        Rendering.LateTick();
        Audio.Tick(Prefs);
    }

    /// <summary>Finishes the frame after rendering: removals and scene loads.</summary>
    public void EndFrame()
    {
        using var scope = MakeCurrent();
        RunDelayedDestroys();
        SweepDestroyed();
        Scenes.EndOfFrame();
        SweepDestroyed();
    }

    /// <summary>Runs <see cref="Frame"/> and <see cref="EndFrame"/> (hosts that render call them apart).</summary>
    public void Step(double realDeltaSeconds)
    {
        Frame(realDeltaSeconds);
        EndFrame();
    }

    private void BeginFrame(double realDelta)
    {
        var t = Time;
        realDelta = Math.Max(0.0, realDelta);
        t.frameCount++;
        t.unscaledDeltaTime = (float)realDelta;
        t.realtimeSinceStartup += (float)realDelta;
        t.unscaledTime += (float)realDelta;
        var scaled = Math.Min(realDelta, t.maximumDeltaTime) * Math.Max(0f, t.timeScale);
        t.FrameTime += scaled;
        t.time = (float)t.FrameTime;
        t.deltaTime = (float)scaled;
        t.FixedAccumulator += scaled;
        Input.Poll((float)realDelta);
    }

    private void RunFixedSteps()
    {
        var t = Time;
        var steps = 0;
        var frameDelta = t.deltaTime;
        var frameTime = t.time;
        var step = t.fixedDeltaTime;
        var physicsTicks = 0L;

        // A little slack keeps 1/50 s frames from skipping steps through rounding.
        while (t.timeScale > 0f && t.FixedAccumulator + 1e-9 >= step)
        {
            t.FixedAccumulator -= step;
            t.FixedTime += step;
            t.inFixedTimeStep = true;
            t.deltaTime = step;
            t.time = (float)t.FixedTime;

            Behaviours.RunPendingStarts();
            Behaviours.RunFixedUpdate();
            var t0 = _clock?.Timestamp ?? 0L;
            Physics.Step(step);
            physicsTicks += _clock is { } c ? c.Timestamp - t0 : 0L;
            t.fixedStepCount++;
            Coroutines.AfterFixedStep();
            steps++;
        }

        t.inFixedTimeStep = false;
        t.deltaTime = frameDelta;
        t.time = frameTime;
        LastFrameFixedSteps = steps;
        LastFramePhysicsMilliseconds = _clock is { } clock ? physicsTicks * 1000.0 / clock.Frequency : 0.0;
    }
}
