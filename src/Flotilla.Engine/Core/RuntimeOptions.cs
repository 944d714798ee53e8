namespace Flotilla.Engine;

/// <summary>How a runtime is set up.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the runtime's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder for preferences, logs and analytics; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where scenes come from; may also be set later on <see cref="GameRuntime.Scenes"/>.</summary>
    public ISceneSource? SceneSource { get; init; }

    /// <summary>The host's wall clock for diagnostics such as the physics time per frame; null: no such figures.</summary>
    public IClock? DiagnosticsClock { get; init; }

    /// <summary>
    /// A log set up by the host (file already open); the runtime uses it and leaves it open. Null: the
    /// runtime makes its own, with flotilla.log in <see cref="DataDirectory"/> if there is one.
    /// </summary>
    public Logger? Log { get; init; }

    /// <summary>Flushes a folder's entries to disk (the host's native call); the preference store calls it after its rename.</summary>
    public System.Action<string>? SyncFolder { get; init; }

    /// <summary>Whether log lines go to the console.</summary>
    public bool LogToConsole { get; init; } = true;
}
