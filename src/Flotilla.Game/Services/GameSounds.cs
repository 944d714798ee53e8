using Flotilla.Engine;
using Flotilla.Game.UI.Settings;

namespace Flotilla.Game.Services;

/// <summary>
/// Where game events become sounds: holds the synthesised clips, plays a cue at its own level and
/// keeps a rapid-fire cue (bullets, hits) from stacking within a few milliseconds. Lives in the
/// runtime's host services; game code reaches it through <see cref="Sounds.Play"/>.
/// </summary>
public sealed class GameSounds
{
    private const float MusicVolume = 0.35f;

    // Made with the sounds rather than as statics: a static table would be built at the battle's first shot.
    private readonly float[] _volumes = { 0.8f, 0.3f, 0.6f, 0.8f, 0.55f, 0.8f, 0.9f, 0.9f, 0.6f };
    private readonly double[] _minGaps = { 0.03, 0.05, 0.06, 0.06, 0.08, 0.08, 0, 0, 0 };

    private readonly AudioSystem _audio;
    private readonly TimeState _time;
    private readonly AudioClip[] _clips = new AudioClip[SoundBank.CueCount];
    private readonly double[] _lastAt = new double[SoundBank.CueCount];
    private readonly int[] _played = new int[SoundBank.CueCount];

    public GameSounds(AudioSystem audio, TimeState time)
    {
        _audio = audio;
        _time = time;
        for (var i = 0; i < _clips.Length; i++)
        {
            _clips[i] = SoundBank.Create((SoundCue)i);
            _lastAt[i] = double.NegativeInfinity;
        }

        Music = SoundBank.Music();
    }

    public AudioClip Music { get; }

    /// <summary>Builds the sounds, hooks the UI click and the volume preference, starts the music.</summary>
    public static GameSounds Install(GameRuntime runtime)
    {
        var sounds = new GameSounds(runtime.Audio, runtime.Time);
        // The settings screen's own key and default, so what it shows is what is heard.
        runtime.Audio.volumeKey = GameSettings.MASTER_VOLUME;
        runtime.Audio.defaultVolume = 1f;
        runtime.Audio.uiClick = sounds.Clip(SoundCue.UiClick);
        runtime.Audio.PlayMusic(sounds.Music, MusicVolume);
        runtime.Host.Set(sounds);
        return sounds;
    }

    public AudioClip Clip(SoundCue cue) => _clips[(int)cue];

    /// <summary>Times <paramref name="cue"/> sounded (after the rapid-fire gap), device or not.</summary>
    public int Played(SoundCue cue) => _played[(int)cue];

    public void Play(SoundCue cue)
    {
        var i = (int)cue;
        if ((uint)i >= (uint)_clips.Length)
        {
            return;
        }

        var now = _time.unscaledTime;
        if (now - _lastAt[i] < _minGaps[i])
        {
            return;
        }

        _lastAt[i] = now;
        _played[i]++;
        _audio.Play(_clips[i], _volumes[i]);
    }
}
