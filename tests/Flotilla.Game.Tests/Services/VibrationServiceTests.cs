/*
 * Checks the vibration service against a haptics double that records what was played. The service
 * takes its on or off setting from the current runtime's preferences, so a TestRuntime has to
 * exist first. Its spacing timer moves in Tick, which the tests call by hand after each frame.
 */
using Flotilla.Game.Services;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Services;

public class VibrationServiceTests
{
    /// <summary>
    /// Vibration is on for a missing value or for 1; other numbers, such as 2, count as off.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_setting_decides_whether_vibration_is_on(int? stored, bool expected)
    {
        using var t = new TestRuntime();
        if (stored is { } v)
        {
            t.Prefs.SetInt("IS_USE_VIBRO", v);
        }

        var s = new VibrationService(new RecordingHaptics());
        Assert.Equal(expected, s.IsVibrationActive());
        // Reading the setting must not write a default: the key exists afterwards only if the test
        // stored it.
        Assert.Equal(stored is not null, t.Prefs.HasKey("IS_USE_VIBRO"));
    }

    [Fact]
    public void Spaced_plays_wait_a_tenth_of_a_second_unless_they_ignore_the_timer()
    {
        using var t = new TestRuntime();
        var haptics = new RecordingHaptics();
        var s = new VibrationService(haptics);
        Assert.True(haptics.Initialized);

        s.PlayHaptic(HapticTypes.SoftImpact, false);
        s.PlayHaptic(HapticTypes.SoftImpact, false);  // held back by the spacing
        s.PlayHaptic(HapticTypes.Warning, true);      // ignores it
        Assert.Equal(new[] { HapticTypes.SoftImpact, HapticTypes.Warning }, haptics.Played);
        Assert.False(s.IsCanVibrate);

        // Time scale 0: the timer does not move.
        t.Runtime.Time.timeScale = 0f;
        for (var i = 0; i < 20; i++)
        {
            t.Frames(1);
            s.Tick();
        }

        Assert.False(s.IsCanVibrate);
        t.Runtime.Time.timeScale = 1f;
        // At 60 frames a second, 5 frames are 0.083 s, short of the 0.1 s spacing, and 2 more make
        // 0.117 s, past it.
        for (var i = 0; i < 5; i++)
        {
            t.Frames(1);
            s.Tick();
        }

        Assert.False(s.IsCanVibrate);
        for (var i = 0; i < 2; i++)
        {
            t.Frames(1);
            s.Tick();
        }

        Assert.True(s.IsCanVibrate);
        s.PlayHaptic(HapticTypes.MediumImpact, false);
        Assert.Equal(HapticTypes.MediumImpact, haptics.Played[^1]);
    }

    [Fact]
    public void Switching_vibration_off_is_stored_and_silences_every_preset()
    {
        using var t = new TestRuntime();
        var haptics = new RecordingHaptics();
        var s = new VibrationService(haptics);
        s.SetActiveVibration(false);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, t.Prefs.GetInt("IS_USE_VIBRO", -1));
        // Ignoring the timer does not override the switch.
        s.PlayHaptic(HapticTypes.Warning, true);
        s.PlayHaptic(HapticTypes.SoftImpact, false);
        Assert.Empty(haptics.Played);
        Assert.False(new VibrationService(new RecordingHaptics()).IsVibrationActive());
    }
}
