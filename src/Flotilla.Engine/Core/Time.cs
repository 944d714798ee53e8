/*
 * Forwards clock reads to the TimeState of the current thread's runtime; only the physics step,
 * time scale and target frame rate can be set from here.
 */
namespace Flotilla.Engine;

/// <summary>Clock of the current thread's runtime.</summary>
public static class Time
{
    /// <summary>
    /// Looked up on each access instead of being stored, so a static read follows whichever runtime
    /// is current.
    /// </summary>
    private static TimeState T => GameRuntime.RequireCurrent().Time;

    public static float deltaTime => T.deltaTime;

    public static float fixedDeltaTime
    {
        get => T.fixedDeltaTime;
        set => T.fixedDeltaTime = value;
    }

    public static float unscaledDeltaTime => T.unscaledDeltaTime;

    public static float timeScale
    {
        get => T.timeScale;
        set => T.timeScale = value;
    }

    public static float time => T.time;

    public static float unscaledTime => T.unscaledTime;

    public static float realtimeSinceStartup => T.realtimeSinceStartup;

    public static int frameCount => T.frameCount;

    public static bool inFixedTimeStep => T.inFixedTimeStep;

    public static int targetFrameRate
    {
        get => T.targetFrameRate;
        set => T.targetFrameRate = value;
    }
}
