/*
 * Builds short clips with ClipBuilder and inspects their samples, length and peak. Voices are
 * added by chained calls and mixed into the clip by Build, which also applies the peak. The last
 * two tests cover lengths and voice timings that must be refused with an exception.
 */
using System;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Audio;

/// <summary>Synthesis is the same every time, cut to its length and limited to its peak.</summary>
public class ClipBuilderTests
{
    /// <summary>
    /// Deliberately too loud and too long: the tone has volume 3 on top of the noise, and it starts
    /// at 0.1 s and lasts 0.5 s in a clip of 0.3 s.
    /// </summary>
    private static AudioClip Blast(uint seed, float peak) => new ClipBuilder(0.3, 22050)
        .Noise(0, 0.3, 1f, seed, 0.9f, decay: 0.1)
        .Tone(0.1, 0.5, 200, 50, 3f, Waveform.Square, decay: 0.1)
        .Build("blast", peak);

    [Fact]
    public void The_same_calls_give_the_same_samples_and_another_noise_seed_differs()
    {
        var a = Blast(7, 0.8f);
        var b = Blast(7, 0.8f);
        var c = Blast(8, 0.8f);
        Assert.Equal(a.samples, b.samples);
        Assert.NotEqual(a.samples, c.samples);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void The_mix_is_scaled_to_its_peak_and_a_voice_past_the_end_is_cut(float peak)
    {
        var clip = Blast(3, peak);
        // 0.3 s at 22050 samples a second is 6615 samples, although the tone would run on to 0.6
        // s.
        Assert.Equal((int)Math.Ceiling(0.3 * 22050), clip.samples.Length);
        Assert.Equal(peak, clip.Peak(), 3);
        Assert.Equal(0.3, clip.lengthSeconds, 3);
    }

    [Fact]
    public void Every_voice_fades_in_and_out_so_the_clip_starts_and_ends_at_rest()
    {
        var clip = new ClipBuilder(0.2, 22050).Tone(0, 0.2, 440, 440, 1f, Waveform.Square).Build("tone");
        Assert.Equal(0, clip.samples[0]);
        // The last sample lies just before the fade reaches zero, so a small remainder is allowed;
        // the first must be exactly zero.
        Assert.InRange(Math.Abs((int)clip.samples[^1]), 0, 400);
        // Build was given no peak here, so this also pins its default of 0.8.
        Assert.Equal(0.8f, clip.Peak(), 3);
    }

    [Fact]
    public void A_silent_mix_stays_silent_instead_of_dividing_by_zero()
    {
        // With no voices the loudest sample is 0, and scaling by peak over loudest would have no
        // valid result.
        var clip = new ClipBuilder(0.1).Build("nothing");
        Assert.Equal(0f, clip.Peak());
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a plain range
    /// check can let it through.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(31.0)]
    [InlineData(double.NaN)]
    public void A_length_out_of_bounds_is_refused(double seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ClipBuilder(seconds));

    /// <summary>
    /// A start of 0 is valid; the second case fails for its zero duration alone.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0.1)]
    [InlineData(0.0, 0.0)]
    [InlineData(0.0, double.NaN)]
    public void A_voice_without_a_proper_start_and_duration_is_refused(double start, double duration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ClipBuilder(0.1).Tone(start, duration, 440, 440, 1f));
}
