namespace Flotilla.Engine;

/// <summary>
/// A high-resolution wall clock the host supplies for diagnostics (the physics time per frame). Game
/// logic never reads it: game time comes from <see cref="Time"/>.
/// </summary>
public interface IClock
{
    /// <summary>The current reading, in ticks.</summary>
    long Timestamp { get; }

    /// <summary>Ticks per second.</summary>
    long Frequency { get; }
}
