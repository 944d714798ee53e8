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

    /// <summary>
    /// A log set up by the host (file already open); the runtime uses it and leaves it open. Null: the
    /// runtime makes its own, with flotilla.log in <see cref="dataDirectory"/> if there is one.
    /// </summary>
    public Logger? log { get; init; }

    /// <summary>Flushes a folder's entries to disk (the host's native call); the preference store calls it after its rename.</summary>
    public System.Action<string>? syncFolder { get; init; }

    /// <summary>Whether log lines go to the console.</summary>
    public bool logToConsole { get; init; } = true;
}
