/*
 * Covers sound from synthesis to playback. The first tests examine the clips from SoundBank:
 * repeatable samples, length, peak and loudness. The later ones run the game, or just GameSounds
 * on a bare runtime, and read play counts and the last clip from the audio object, which keeps
 * these even with no output device. Clips are compared by reference with the ones GameSounds
 * holds, so a match means that very clip was played.
 */
using System;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Services;
using Flotilla.Game.UI;
using Flotilla.Game.UI.Settings;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Services;

/// <summary>The game's synthesised sounds and the events that sound them, on a headless run without a device.</summary>
public class GameSoundsTests
{
    public static TheoryData<SoundCue> Cues()
    {
        var data = new TheoryData<SoundCue>();
        // The cases come from the enum itself, so a new cue is tested without a change here.
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            data.Add(cue);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Each_effect_is_the_same_every_time_short_audible_and_below_full_scale(SoundCue cue)
    {
        var a = SoundBank.Create(cue);
        // A second, separate synthesis must give equal samples, so a recipe may not draw on
        // unseeded randomness or on the clock.
        Assert.Equal(a.samples, SoundBank.Create(cue).samples);
        Assert.InRange(a.lengthSeconds, 0.02, 1.5);
        Assert.InRange(a.Peak(), 0.3f, 0.9f);
        Assert.True(Rms(a) > 0.02, $"{cue} is nearly silent (rms {Rms(a):0.000})");
    }

    [Fact]
    public void The_music_loop_is_deterministic_and_starts_and_ends_at_rest()
    {
        var music = SoundBank.Music();
        Assert.Equal(music.samples, SoundBank.Music().samples);
        Assert.Equal(8.0, music.lengthSeconds, 2);
        Assert.InRange(music.Peak(), 0.3f, 0.6f);
        Assert.InRange(Math.Abs((int)music.samples[0]), 0, 300);
        // The loop's last sample is followed by its first. With both within 300 of zero, under 1%
        // of the 16-bit range, the seam makes no audible jump.
        Assert.InRange(Math.Abs((int)music.samples[^1]), 0, 300);
    }

    [Fact]
    public void Every_cue_has_a_recipe() => Assert.Equal(SoundBank.CueCount, Enum.GetValues<SoundCue>().Length);

    [Fact]
    public void A_headless_game_starts_silent_with_its_music_and_sounds_the_result_and_the_clicks()
    {
        using var run = new GameRun();
        var audio = run.Runtime.Audio;
        var sounds = run.Runtime.Host.Require<GameSounds>();
        Assert.Null(audio.output);
        Assert.Same(sounds.Music, audio.music);
        Assert.Same(sounds.Clip(SoundCue.UiClick), audio.uiClick);

        for (var i = 0; i < 120 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        run.Seconds(0.6);
        var before = audio.playCount;
        Pointer.Click(run, run.Session.Preloader.UIRootInstance!.GetPanel<MainMenuPanel>().StartButton!);
        Assert.Equal(nameof(BattleState), run.Session.StateName);
        Assert.Same(sounds.Clip(SoundCue.UiClick), audio.lastPlayed);
        Assert.Equal(before + 1, audio.playCount);

        // The states are entered directly and no frame is stepped, so the result sound has to
        // start on entering the state.
        run.Session.Preloader.Service!.StateMachine.Enter<WinState>();
        Assert.Same(sounds.Clip(SoundCue.Win), audio.lastPlayed);
        run.Session.Preloader.Service!.StateMachine.Enter<FailState>();
        Assert.Same(sounds.Clip(SoundCue.Loss), audio.lastPlayed);
    }

    [Fact]
    public void A_battle_on_the_first_level_sounds_its_captures_shots_rockets_and_blasts()
    {
        using var run = new GameRun();
        var sounds = run.Runtime.Host.Require<GameSounds>();
        var pilot = new Flotilla.Game.Hosting.Autopilot(run.Session);
        // At most 1500 frames, or 25 s of game time, and fewer if the autopilot wins sooner. It
        // gives its input before each step so that the same frame can act on it.
        for (var f = 0; f < 60 * 25 && run.Session.StateName != nameof(WinState); f++)
        {
            pilot.BeforeFrame();
            run.Frames(1);
        }

        foreach (var cue in new[] { SoundCue.Capture, SoundCue.Bullet, SoundCue.RocketLaunch, SoundCue.Explosion })
        {
            Assert.True(sounds.Played(cue) > 0, $"{cue} never sounded");
        }

        Assert.Equal(0, sounds.Played(SoundCue.Loss));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0.3f)]
    [InlineData(0f)]
    [InlineData(4f)]
    public void The_volume_heard_is_the_volume_the_settings_screen_shows(float? stored)
    {
        using var run = new GameRun(p =>
        {
            if (stored is { } v)
            {
                p.SetFloat(GameSettings.MASTER_VOLUME, v);
            }
        });
        run.Frames(2);
        // The expected value is read through GameSettings, so this pins the agreement of the two
        // and not a particular default or limit. The preference is seeded before the session
        // starts, as GameRun requires; null leaves it unset and 4 tries an oversized value.
        Assert.Equal(new GameSettings(run.Runtime).MasterVolume, run.Runtime.Audio.masterVolume);
    }

    [Fact]
    public void A_rapid_cue_does_not_stack_within_its_gap_but_sounds_again_after_it()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        var sounds = new GameSounds(runtime.Audio, runtime.Time);
        sounds.Play(SoundCue.Bullet);
        sounds.Play(SoundCue.Bullet);
        sounds.Play(SoundCue.Win);
        // No time passes between the three calls: the second bullet is dropped, while Win counts
        // because the gap is kept per cue. That makes 2, and 3 once 0.1 s has gone by.
        Assert.Equal(2, runtime.Audio.playCount);
        runtime.Step(0.1);
        sounds.Play(SoundCue.Bullet);
        Assert.Equal(3, runtime.Audio.playCount);
    }

    private static double Rms(AudioClip clip)
    {
        double sum = 0;
        foreach (var s in clip.samples)
        {
            // Dividing by 32768 brings 16-bit samples into the range -1 to 1, so a constant 16384
            // would give an rms of 0.5.
            sum += (s / 32768.0) * (s / 32768.0);
        }

        return Math.Sqrt(sum / clip.samples.Length);
    }
}
