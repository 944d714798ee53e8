using System;
using Flotilla.Engine;

namespace Flotilla.Game.Services;

/// <summary>
/// The recipes of the game's sounds, synthesised in code at start-up: short effects with a
/// character each (bright blips for gains, noise for shots and blasts, falling tones for losses)
/// and one eight-second music loop in A minor.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    /// <summary>Number of <see cref="SoundCue"/> members.</summary>
    public const int CueCount = 9;

    public static AudioClip Create(SoundCue cue) => cue switch
    {
        SoundCue.Capture => new ClipBuilder(0.22, SampleRate)
            .Tone(0, 0.09, 660, 880, 0.6f, Waveform.Triangle, decay: 0.06)
            .Tone(0.08, 0.14, 990, 1320, 0.6f, Waveform.Triangle, decay: 0.07)
            .Build("capture", 0.7f),
        SoundCue.Bullet => new ClipBuilder(0.08, SampleRate)
            .Noise(0, 0.08, 0.7f, 11, 0.2f, decay: 0.018)
            .Tone(0, 0.05, 1400, 380, 0.4f, Waveform.Square, decay: 0.015)
            .Build("bullet", 0.6f),
        SoundCue.RocketLaunch => new ClipBuilder(0.45, SampleRate)
            .Noise(0, 0.45, 0.8f, 23, 0.75f, attack: 0.03, decay: 0.14)
            .Tone(0, 0.35, 160, 460, 0.35f, Waveform.Saw, attack: 0.02, decay: 0.12)
            .Build("rocket launch", 0.7f),
        SoundCue.Explosion => new ClipBuilder(0.8, SampleRate)
            .Noise(0, 0.8, 1f, 37, 0.93f, decay: 0.22)
            .Noise(0, 0.1, 0.5f, 41, 0.3f, decay: 0.03)
            .Tone(0, 0.6, 95, 38, 0.8f, Waveform.Sine, decay: 0.18)
            .Build("explosion", 0.85f),
        SoundCue.PlayerHit => new ClipBuilder(0.14, SampleRate)
            .Tone(0, 0.14, 240, 110, 0.6f, Waveform.Square, decay: 0.05)
            .Noise(0, 0.06, 0.4f, 53, 0.5f, decay: 0.02)
            .Build("hit", 0.6f),
        SoundCue.ChainDestruction => new ClipBuilder(0.7, SampleRate)
            .Tone(0, 0.6, 440, 90, 0.5f, Waveform.Saw, decay: 0.25)
            .Noise(0, 0.7, 0.8f, 67, 0.9f, decay: 0.28)
            .Build("chain destruction", 0.8f),
        SoundCue.Win => Arpeggio("win", new[] { 523.25, 659.25, 783.99, 1046.5 }, 0.12, 0.5),
        SoundCue.Loss => Arpeggio("loss", new[] { 392.0, 329.63, 261.63, 196.0 }, 0.2, 0.6),
        SoundCue.UiClick => new ClipBuilder(0.04, SampleRate)
            .Tone(0, 0.04, 1800, 1100, 0.6f, Waveform.Sine, attack: 0.001, decay: 0.01)
            .Build("click", 0.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(cue), cue, "no such sound"),
    };

    /// <summary>
    /// Eight seconds at 120 beats a minute over Am, F, C, G: a plucked bass on every beat, soft
    /// chord pads, a quiet off-beat tick. Every voice ends inside the loop, so it repeats without a seam.
    /// </summary>
    public static AudioClip Music()
    {
        const double beat = 0.5;
        var b = new ClipBuilder(8.0, SampleRate);
        double[][] chords =
        {
            new[] { 220.0, 261.63, 329.63 },
            new[] { 174.61, 220.0, 261.63 },
            new[] { 196.0, 261.63, 329.63 },
            new[] { 196.0, 246.94, 293.66 },
        };
        double[] roots = { 110.0, 87.31, 130.81, 98.0 };
        for (var bar = 0; bar < 4; bar++)
        {
            var at = bar * 4 * beat;
            foreach (var hz in chords[bar])
            {
                b.Tone(at, (4 * beat) - 0.02, hz, hz, 0.12f, Waveform.Sine, attack: 0.25, decay: 1.6);
            }

            for (var k = 0; k < 4; k++)
            {
                var t = at + (k * beat);
                var root = k == 2 ? roots[bar] * 1.5 : roots[bar];
                b.Tone(t, beat - 0.02, root, root, 0.35f, Waveform.Triangle, attack: 0.004, decay: 0.18);
                b.Noise(t + (beat / 2), 0.05, 0.05f, (uint)(101 + (bar * 4) + k), 0.1f, decay: 0.012);
            }
        }

        return b.Build("music", 0.5f);
    }

    private static AudioClip Arpeggio(string name, double[] notes, double step, double last)
    {
        var b = new ClipBuilder((step * (notes.Length - 1)) + last, SampleRate);
        for (var i = 0; i < notes.Length; i++)
        {
            var length = i == notes.Length - 1 ? last : step * 1.5;
            b.Tone(i * step, length, notes[i], notes[i], 0.45f, Waveform.Triangle, decay: length * 0.6);
            b.Tone(i * step, length, notes[i] * 2, notes[i] * 2, 0.12f, Waveform.Sine, decay: length * 0.4);
        }

        return b.Build(name, 0.75f);
    }
}
