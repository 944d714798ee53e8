using System.Collections.Generic;

namespace Flotilla.Game.Services;

/// <summary>Haptics that only remember what was played (headless runs and tests).</summary>
public sealed class RecordingHaptics : IHapticsPlayer
{
    public List<HapticTypes> Played { get; } = new();

    public bool Initialized { get; private set; }

    public void Initialize() => Initialized = true;

    public void Play(HapticTypes preset) => Played.Add(preset);
}
