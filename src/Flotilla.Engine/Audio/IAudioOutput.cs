namespace Flotilla.Engine;

/// <summary>
/// A device that plays the runtime's <see cref="AudioSystem"/>: the Desktop backend implements it over
/// raylib's audio. Without one (headless, tests, no device) the game is silent and nothing else changes.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts <paramref name="clip"/> once at <paramref name="volume"/> (0..1), alongside what is playing.</summary>
    void Play(AudioClip clip, float volume);

    /// <summary>Loops <paramref name="clip"/> as the music, replacing any music playing.</summary>
    void PlayMusic(AudioClip clip, float volume);

    void StopMusic();

    /// <summary>Overall level of everything played, 0..1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame: keeps the music going.</summary>
    void Update();
}
