using System;

namespace Flotilla.Engine;

/// <summary>
/// The runtime's sound: what was asked to play, the music loop and the master volume, with or
/// without a device behind it. The host attaches an <see cref="IAudioOutput"/> when it has one;
/// until then (and always when headless) requests are counted and dropped, so game logic never
/// depends on a device. The master volume follows the preference named by <see cref="volumeKey"/>.
/// </summary>
public sealed class AudioSystem
{
    private IAudioOutput? _output;
    private float _musicVolume = 1f;

    /// <summary>Preference holding the master volume (0..1); null keeps <see cref="defaultVolume"/>.</summary>
    public string? volumeKey { get; set; }

    /// <summary>Master volume while the preference is absent.</summary>
    public float defaultVolume { get; set; } = 1f;

    /// <summary>The master volume in effect, 0..1.</summary>
    public float masterVolume { get; private set; } = 1f;

    /// <summary>The looping music, or null.</summary>
    public AudioClip? music { get; private set; }

    /// <summary>Played by the UI whenever a button is clicked; null for none.</summary>
    public AudioClip? uiClick { get; set; }

    /// <summary>Number of clips asked to play so far (device or not).</summary>
    public int playCount { get; private set; }

    /// <summary>The clip asked for last, or null.</summary>
    public AudioClip? lastPlayed { get; private set; }

    public IAudioOutput? output => _output;

    /// <summary>Plays through <paramref name="output"/> from now on, starting the music if there is any.</summary>
    public void Attach(IAudioOutput? output)
    {
        _output = output;
        if (output is null)
        {
            return;
        }

        output.SetMasterVolume(masterVolume);
        if (music is not null)
        {
            output.PlayMusic(music, _musicVolume);
        }
    }

    public void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }

        playCount++;
        lastPlayed = clip;
        _output?.Play(clip, Math.Clamp(volume, 0f, 1f));
    }

    public void PlayMusic(AudioClip clip, float volume = 1f)
    {
        music = clip ?? throw new ArgumentNullException(nameof(clip));
        _musicVolume = Math.Clamp(volume, 0f, 1f);
        _output?.PlayMusic(clip, _musicVolume);
    }

    public void StopMusic()
    {
        music = null;
        _output?.StopMusic();
    }

    /// <summary>Once per frame: applies a changed volume preference at once and lets the device keep the music going.</summary>
    public void Tick(PreferenceStore prefs)
    {
        var wanted = volumeKey is { } key && prefs.HasKey(key) ? prefs.GetFloat(key, defaultVolume) : defaultVolume;
        wanted = float.IsFinite(wanted) ? Math.Clamp(wanted, 0f, 1f) : defaultVolume;
        if (wanted != masterVolume)
        {
            masterVolume = wanted;
            _output?.SetMasterVolume(wanted);
        }

        _output?.Update();
    }
}
