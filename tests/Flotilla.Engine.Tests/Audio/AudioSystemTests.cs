/*
 * Exercises the runtime's audio through its public calls and one or two frame steps, first with no
 * output attached and then with a fake one. FakeOutput turns each call it receives into a line of
 * text, so a test can compare the whole order of calls or pick out the last of one kind. No sound
 * hardware is involved.
 */
using System.Collections.Generic;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Audio;

/// <summary>The sound model with and without a device: requests, the music loop and the volume preference.</summary>
public class AudioSystemTests
{
    private static readonly AudioClip Beep = new ClipBuilder(0.05).Tone(0, 0.05, 880, 880, 1f).Build("beep");
    private static readonly AudioClip Tune = new ClipBuilder(0.5).Tone(0, 0.5, 220, 220, 1f).Build("tune");

    [Fact]
    public void Without_a_device_requests_are_counted_and_the_frame_loop_runs()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        runtime.Audio.PlayMusic(Tune);
        runtime.Audio.Play(Beep);
        runtime.Audio.Play(null);
        runtime.Step(1.0 / 60.0);
        // Only the beep counts: music is not part of playCount, and the null request neither
        // raises it nor replaces lastPlayed.
        Assert.Equal(1, runtime.Audio.playCount);
        Assert.Same(Beep, runtime.Audio.lastPlayed);
        Assert.Same(Tune, runtime.Audio.music);
    }

    [Fact]
    public void A_device_attached_late_starts_the_music_at_the_current_volume_and_plays_later_requests()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        runtime.Audio.PlayMusic(Tune, 0.4f);
        runtime.Audio.Play(Beep);
        var device = new FakeOutput();
        runtime.Audio.Attach(device);
        runtime.Audio.Play(Beep, 2f);
        runtime.Step(1.0 / 60.0);

        // The list is exact. Attaching sends the master volume and then the music already
        // requested, at its own 0.4; the beep played before that is not repeated, and the later
        // one asked for at 2 arrives limited to 1.
        Assert.Equal(new[] { "volume 1", "music tune 0.4", "play beep 1", "update" }, device.calls.ToArray());
    }

    /// <summary>
    /// Stored values are limited to 0 to 1, so 1.7 becomes 1 and -2 becomes 0. A missing preference
    /// and NaN both give the default of 0.8.
    /// </summary>
    [Theory]
    [InlineData(null, 0.8f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0.8f)]
    public void The_master_volume_follows_its_preference_within_bounds(float? stored, float expected)
    {
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        var device = new FakeOutput();
        runtime.Audio.volumeKey = "VOLUME";
        runtime.Audio.defaultVolume = 0.8f;
        runtime.Audio.Attach(device);
        if (stored is { } v)
        {
            // Written after the device is attached, so the new volume can reach it only through
            // the steps that follow.
            runtime.Prefs.SetFloat("VOLUME", v);
        }

        runtime.Step(1.0 / 60.0);
        runtime.Step(1.0 / 60.0);
        Assert.Equal(expected, runtime.Audio.masterVolume);
        // Takes the last volume call, since attaching has already produced an earlier one.
        Assert.Equal($"volume {expected}", device.calls.FindLast(c => c.StartsWith("volume", System.StringComparison.Ordinal)));
    }

    private sealed class FakeOutput : IAudioOutput
    {
        public List<string> calls { get; } = new();

        public void Play(AudioClip clip, float volume) => calls.Add($"play {clip.name} {volume}");

        public void PlayMusic(AudioClip clip, float volume) => calls.Add($"music {clip.name} {volume}");

        public void StopMusic() => calls.Add("stop");

        public void SetMasterVolume(float volume) => calls.Add($"volume {volume}");

        /// <summary>
        /// Repeated updates in a row are recorded once, so the exact list does not depend on how
        /// often a step calls this.
        /// </summary>
        public void Update()
        {
            if (calls.Count == 0 || calls[^1] != "update")
            {
                calls.Add("update");
            }
        }
    }
}
