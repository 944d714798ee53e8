using System;

namespace Flotilla.Engine;

/// <summary>
/// Synthesises a clip into a float buffer of fixed length: tones with pitch glides, filtered noise,
/// each with its own attack and exponential decay, then <see cref="Build"/> limits the mix to a
/// peak and quantises it. Pure arithmetic with its own noise generator, so the same calls give the
/// same samples on every machine and every run.
/// </summary>
public sealed class ClipBuilder
{
    /// <summary>Longest clip a builder makes; longer requests are a programming error.</summary>
    public const double MaxSeconds = 30.0;

    private readonly float[] _mix;

    public ClipBuilder(double seconds, int sampleRate = 44100)
    {
        if (!(seconds > 0 && seconds <= MaxSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"a clip lasts more than 0 and at most {MaxSeconds} s");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        this.sampleRate = sampleRate;
        _mix = new float[(int)Math.Ceiling(seconds * sampleRate)];
    }

    public int sampleRate { get; }

    public int length => _mix.Length;

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="duration"/> seconds, gliding
    /// exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>, rising over
    /// <paramref name="attack"/> seconds and decaying with time constant <paramref name="decay"/>
    /// (0: held flat, with a short release at the end so it never clicks).
    /// </summary>
    public ClipBuilder Tone(double start, double duration, double fromHz, double toHz, float amplitude, Waveform shape = Waveform.Sine, double attack = 0.005, double decay = 0)
    {
        var (first, count) = Span(start, duration);
        var phase = 0.0;
        var ratio = toHz / fromHz;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / sampleRate;
            var hz = fromHz * Math.Pow(ratio, t / duration);
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            _mix[first + i] += amplitude * Envelope(t, duration, attack, decay) * Oscillator(shape, phase);
        }

        return this;
    }

    /// <summary>
    /// Adds white noise through a one-pole low-pass (<paramref name="smoothing"/> 0: bright, toward 1:
    /// dull), with the same envelope as <see cref="Tone"/>; <paramref name="seed"/> picks the noise.
    /// </summary>
    public ClipBuilder Noise(double start, double duration, float amplitude, uint seed, float smoothing = 0f, double attack = 0.002, double decay = 0)
    {
        var (first, count) = Span(start, duration);
        var state = seed == 0 ? 0x9E3779B9u : seed;
        var low = 0f;
        var keep = Math.Clamp(smoothing, 0f, 0.995f);
        for (var i = 0; i < count; i++)
        {
            // xorshift32: small, fast and the same everywhere.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state / (float)uint.MaxValue * 2f) - 1f;
            low = (keep * low) + ((1f - keep) * white);
            var t = (double)i / sampleRate;

            // The low-pass loses level as it smooths; give some of it back.
            var gain = 1f + (keep * 3f);
            _mix[first + i] += amplitude * gain * low * Envelope(t, duration, attack, decay);
        }

        return this;
    }

    /// <summary>Scales the mix so its loudest sample is <paramref name="peak"/> (0..1), hard-limits it and quantises to 16 bits.</summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        peak = Math.Clamp(peak, 0f, 1f);
        var loudest = 0f;
        for (var i = 0; i < _mix.Length; i++)
        {
            loudest = Math.Max(loudest, Math.Abs(_mix[i]));
        }

        var scale = loudest > 1e-6f ? peak / loudest : 0f;
        var samples = new short[_mix.Length];
        for (var i = 0; i < _mix.Length; i++)
        {
            var v = Math.Clamp(_mix[i] * scale, -1f, 1f);
            samples[i] = (short)Math.Round(v * 32767f);
        }

        return new AudioClip(name, sampleRate, samples);
    }

    private (int First, int Count) Span(double start, double duration)
    {
        if (!(start >= 0 && duration > 0) || double.IsInfinity(start + duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), $"a voice needs a start >= 0 and a duration > 0 (got {start}, {duration})");
        }

        var first = (int)Math.Round(start * sampleRate);
        var last = Math.Min(_mix.Length, first + (int)Math.Round(duration * sampleRate));
        return (Math.Min(first, _mix.Length), Math.Max(0, last - first));
    }

    private static float Envelope(double t, double duration, double attack, double decay)
    {
        var rise = attack > 0 ? Math.Min(1.0, t / attack) : 1.0;
        var fall = decay > 0 ? Math.Exp(-t / decay) : 1.0;

        // A 5 ms release at the end of every voice keeps the cut from clicking.
        var release = Math.Min(1.0, (duration - t) / 0.005);
        return (float)(rise * fall * Math.Max(0.0, release));
    }

    private static float Oscillator(Waveform shape, double phase) => shape switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase)),
        Waveform.Saw => (float)((2 * phase) - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };
}
