namespace Flotilla.Engine;

/// <summary>Clock of one runtime. Scaled game time drives timers; real time drives the curtain and UI fades.</summary>
public sealed class TimeState
{
    /// <summary>Length of one physics step in seconds.</summary>
    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest real frame time that is turned into game time (bounds the physics catch-up).</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float timeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of this frame; inside FixedUpdate the physics step.</summary>
    public float deltaTime { get; internal set; }

    public float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start; inside FixedUpdate the time of the step.</summary>
    public float time { get; internal set; }

    public float unscaledTime { get; internal set; }

    /// <summary>Real seconds since the runtime started.</summary>
    public float realtimeSinceStartup { get; internal set; }

    public int frameCount { get; internal set; }

    public int targetFrameRate { get; set; } = -1;

    /// <summary>True while physics steps run (FixedUpdate, the step, its trigger callbacks).</summary>
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>Number of physics steps run since start.</summary>
    public long fixedStepCount { get; internal set; }

    internal double FrameTime { get; set; }

    internal double FixedAccumulator { get; set; }

    internal double FixedTime { get; set; }
}
