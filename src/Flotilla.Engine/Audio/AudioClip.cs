using System;

namespace Flotilla.Engine;

/// <summary>
/// A sound as mono 16-bit PCM at <see cref="sampleRate"/>. Clips are made once (synthesised at
/// start-up) and shared by reference; a backend may cache its own device copy per clip.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, short[] samples)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        this.name = name;
        this.sampleRate = sampleRate;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public string name { get; }

    public int sampleRate { get; }

    /// <summary>The PCM frames; do not change them once a backend has seen the clip.</summary>
    public short[] samples { get; }

    public double lengthSeconds => (double)samples.Length / sampleRate;

    /// <summary>Largest absolute sample, 0..1 of full scale.</summary>
    public float Peak()
    {
        var peak = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)samples[i]));
        }

        return peak / 32768f;
    }
}
