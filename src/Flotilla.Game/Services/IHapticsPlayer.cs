namespace Flotilla.Game.Services;

/// <summary>The device side of haptics: plays named presets.</summary>
public interface IHapticsPlayer
{
    /// <summary>Initialises the device vibration facility.</summary>
    void Initialize();

    void Play(HapticTypes preset);
}
