/*
 * Drives CameraShakeHaptics by hand: Play starts a preset, Advance moves time on and returns an
 * offset whose length is the strength of the shake, and TakeRumble hands over a waiting rumble
 * request. Presets are compared with each other rather than with fixed amounts, so they can be
 * retuned as long as their order holds.
 */
using System;
using Flotilla.Desktop.Window;
using Flotilla.Game.Services;
using Xunit;

namespace Flotilla.Desktop.Tests;

public class CameraShakeHapticsTests
{
    /// <summary>
    /// Plays the preset on a fresh instance and keeps the largest offset over 60 steps of 1/60, one
    /// second in all, since a single step may catch the shake at a low point.
    /// </summary>
    private static float Peak(HapticTypes preset)
    {
        var shake = new CameraShakeHaptics();
        shake.Play(preset);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            peak = MathF.Max(peak, shake.Advance(1f / 60f).Length());
        }

        return peak;
    }

    [Fact]
    public void Soft_impact_shakes_less_than_medium_impact_which_shakes_less_than_warning()
    {
        var soft = Peak(HapticTypes.SoftImpact);
        var medium = Peak(HapticTypes.MediumImpact);
        var warning = Peak(HapticTypes.Warning);
        Assert.True(soft > 0f);
        Assert.True(soft < medium, $"{soft} < {medium}");
        Assert.True(medium < warning, $"{medium} < {warning}");
    }

    [Fact]
    public void A_shake_dies_out_and_a_weak_preset_does_not_cut_a_strong_one_short()
    {
        var shake = new CameraShakeHaptics();
        shake.Play(HapticTypes.Warning);
        shake.Advance(0.05f);
        shake.Play(HapticTypes.SoftImpact);
        // The weaker preset arrived 0.05 seconds into the stronger one and was dropped, so it is
        // not counted.
        Assert.Equal(1, shake.Played);
        // These 30 steps add half a second, by which time the warning must have ended at exactly
        // zero.
        for (var i = 0; i < 30; i++)
        {
            shake.Advance(1f / 60f);
        }

        Assert.Equal(0f, shake.Advance(1f / 60f).Length());
        shake.Play(HapticTypes.SoftImpact);
        Assert.Equal(2, shake.Played);
        Assert.True(shake.Advance(0.01f).Length() > 0f);
    }

    [Fact]
    public void Each_played_preset_asks_once_for_a_rumble_that_grows_with_its_strength()
    {
        var shake = new CameraShakeHaptics();
        Assert.False(shake.TakeRumble(out _, out _));
        shake.Play(HapticTypes.SoftImpact);
        Assert.True(shake.TakeRumble(out var soft, out _));
        // Taking the request clears it, so a second call finds none until another preset plays.
        Assert.False(shake.TakeRumble(out _, out _));
        shake.Advance(1f);
        shake.Play(HapticTypes.Warning);
        Assert.True(shake.TakeRumble(out var warning, out var seconds));
        Assert.True(warning > soft);
        Assert.True(seconds > 0f);
    }
}
