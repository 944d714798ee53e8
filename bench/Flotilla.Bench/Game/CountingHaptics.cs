using Flotilla.Game.Services;

namespace Flotilla.Bench.Game;

/// <summary>
/// Haptics that only count what was played. The headless host's recorder keeps every play in a
/// growing list for tests; a bench measuring the game's own allocations should not measure that list.
/// </summary>
internal sealed class CountingHaptics : IHapticsPlayer
{
    public int Played { get; private set; }

    public void Initialize()
    {
    }

    public void Play(HapticTypes preset) => Played++;
}
