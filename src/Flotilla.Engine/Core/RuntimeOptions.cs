namespace Flotilla.Engine;

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the runtime's random source.</summary>
    public int seed { get; init; } = 1;

    /// <summary>Folder for preferences, logs and analytics; null keeps everything in memory (tests).</summary>
    public string? dataDirectory { get; init; }

    /// <summary>Where scenes come from; may also be set later on <see cref="GameRuntime.Scenes"/>.</summary>
    public ISceneSource? sceneSource { get; init; }

    /// <summary>
    /// A high-resolution wall clock (timestamp, ticks per second) supplied by the host for diagnostics
    /// such as the physics time per frame; game logic never reads it. Null: no such figures.
    /// </summary>
    public (System.Func<long> Timestamp, long Frequency)? diagnosticsClock { get; init; }

    /// <summary>Whether log lines go to the console.</summary>
    public bool logToConsole { get; init; } = true;
}
