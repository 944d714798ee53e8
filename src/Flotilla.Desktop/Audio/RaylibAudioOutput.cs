/*
 * Plays short cues and one looping music track on raylib's audio device. TryOpen is the way to get
 * an instance, so the device is ready before any other method runs. Play loads a clip on first use
 * and keeps it; PlayMusic only prepares the stream, and Update must then be called regularly to
 * feed it samples. Dispose releases the sounds and the stream before it closes the device, after
 * which Play, PlayMusic and Update do nothing.
 */
using System;
using System.Collections.Generic;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Audio;

/// <summary>
/// Plays the runtime's <see cref="AudioSystem"/> through raylib. Each clip becomes a device sound
/// with a few aliases so rapid cues overlap instead of cutting each other off; the music streams
/// from its clip in chunks, wrapping around, so the loop has no seam.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// One loaded sound plus three aliases; a fifth cue while four still play takes over the oldest
    /// voice.
    /// </summary>
    private const int VoicesPerClip = 4;
    /// <summary>
    /// Serves as both the requested buffer size and the chunk length, so they stay matched. In mono
    /// a frame is one sample: at 44100 Hz a chunk lasts about 93 ms.
    /// </summary>
    private const int StreamFrames = 4096;

    private readonly Dictionary<AudioClip, Voices> _sounds = new();
    private readonly short[] _chunk = new short[StreamFrames];
    private Rl.AudioStream _stream;
    /// <summary>
    /// True only while _stream holds a loaded stream; check it before passing _stream to raylib.
    /// </summary>
    private bool _hasStream;
    private AudioClip? _music;
    /// <summary>
    /// Index of the next music sample to send; PlayMusic resets it and Update wraps it, so it stays
    /// inside the clip.
    /// </summary>
    private int _musicPos;
    private bool _disposed;

    private RaylibAudioOutput()
    {
    }

    /// <summary>
    /// Opens the default playback device; without one, logs a single line and returns null, and the
    /// game plays silently. Raylib's and ALSA's own warnings are muted for the attempt.
    /// </summary>
    public static RaylibAudioOutput? TryOpen(Logger log)
    {
        if (!AudioDeviceProbe.MayHaveDevice())
        {
            log.Info("audio: no sound server or playback device on this machine; playing silently");
            return null;
        }

        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.None);
        QuietStderr.Run(Rl.Raylib.InitAudioDevice);
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        // InitAudioDevice returns nothing, so this is where a failed attempt shows.
        if (!Rl.Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: no playback device; playing silently");
            return null;
        }

        log.Info("audio: playback device opened");
        return new RaylibAudioOutput();
    }

    public void Play(AudioClip clip, float volume)
    {
        if (_disposed)
        {
            return;
        }

        if (!_sounds.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            // Clips that are empty or failed to load are kept too, with no voices, so they are not
            // loaded again at each cue.
            _sounds[clip] = voices;
        }

        if (voices.sounds.Length == 0)
        {
            return;
        }

        var sound = voices.sounds[voices.next];
        // Voices take turns 0, 1, 2, 3, 0, so the one reused is the one started longest ago.
        voices.next = (voices.next + 1) % voices.sounds.Length;
        Rl.Raylib.SetSoundVolume(sound, volume);
        Rl.Raylib.PlaySound(sound);
    }

    public void PlayMusic(AudioClip clip, float volume)
    {
        if (_disposed)
        {
            return;
        }

        // A stream's sample rate is fixed when it is loaded, so another rate needs a new one.
        // After StopMusic the clip is null and its rate unknown, so the stream is rebuilt then as
        // well.
        if (_hasStream && (_music is null || _music.sampleRate != clip.sampleRate))
        {
            Rl.Raylib.UnloadAudioStream(_stream);
            _hasStream = false;
        }

        if (!_hasStream)
        {
            // Must come before the load, as the default applies to streams created afterwards.
            Rl.Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            _stream = Rl.Raylib.LoadAudioStream((uint)clip.sampleRate, 16, 1);
            _hasStream = Rl.Raylib.IsAudioStreamValid(_stream);
            if (!_hasStream)
            {
                return;
            }
        }

        _music = clip;
        _musicPos = 0;
        Rl.Raylib.SetAudioStreamVolume(_stream, volume);
        Rl.Raylib.PlayAudioStream(_stream);
    }

    public void StopMusic()
    {
        _music = null;
        if (_hasStream)
        {
            Rl.Raylib.StopAudioStream(_stream);
        }
    }

    public void SetMasterVolume(float volume) => Rl.Raylib.SetMasterVolume(volume);

    public void Update()
    {
        if (_disposed || !_hasStream || _music is not { } music || music.samples.Length == 0)
        {
            return;
        }

        // More than one buffer may have run out since the last call, so it refills until none is
        // waiting.
        while (Rl.Raylib.IsAudioStreamProcessed(_stream))
        {
            var src = music.samples;
            for (var i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = src[_musicPos];
                // With 10000 samples, the third chunk starts at 8192, takes the last 1808, then
                // 2288 from the start, all in one buffer.
                _musicPos = (_musicPos + 1) % src.Length;
            }

            fixed (short* p = _chunk)
            {
                Rl.Raylib.UpdateAudioStream(_stream, p, _chunk.Length);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voices in _sounds.Values)
        {
            // Goes backwards because the aliases share the sample data of sound 0, which must be
            // unloaded last.
            for (var i = voices.sounds.Length - 1; i >= 0; i--)
            {
                if (i == 0)
                {
                    Rl.Raylib.UnloadSound(voices.sounds[i]);
                }
                else
                {
                    Rl.Raylib.UnloadSoundAlias(voices.sounds[i]);
                }
            }
        }

        _sounds.Clear();
        if (_hasStream)
        {
            Rl.Raylib.UnloadAudioStream(_stream);
            _hasStream = false;
        }

        Rl.Raylib.CloseAudioDevice();
    }

    private static Voices Load(AudioClip clip)
    {
        if (clip.samples.Length == 0)
        {
            return new Voices(Array.Empty<Rl.Sound>());
        }

        Rl.Sound first;
        fixed (short* p = clip.samples)
        {
            var wave = new Rl.Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };

            // The device copies the samples; the wave only borrows the managed array.
            first = Rl.Raylib.LoadSoundFromWave(wave);
        }

        if (!Rl.Raylib.IsSoundValid(first))
        {
            return new Voices(Array.Empty<Rl.Sound>());
        }

        var sounds = new Rl.Sound[VoicesPerClip];
        sounds[0] = first;
        for (var i = 1; i < sounds.Length; i++)
        {
            sounds[i] = Rl.Raylib.LoadSoundAlias(first);
        }

        return new Voices(sounds);
    }

    /// <summary>
    /// A class, so that advancing next through a local variable also changes the entry held in the
    /// dictionary.
    /// </summary>
    private sealed class Voices
    {
        public Voices(Rl.Sound[] sounds)
        {
            this.sounds = sounds;
        }

        public Rl.Sound[] sounds { get; }

        public int next { get; set; }
    }
}
