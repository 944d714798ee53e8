using System;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Services;

namespace Flotilla.Game.UI.Settings;

/// <summary>
/// The player's settings, kept in the preference store and applied as soon as they change:
/// vibration and camera shake (the vibration service's own key), master volume, fullscreen, and the
/// window size the desktop host restores at the next start.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Master volume 0..1 (float); read by the audio host. Absent means full volume.</summary>
    public const string MASTER_VOLUME = "MASTER_VOLUME";

    /// <summary>1 for fullscreen (int); read by the desktop host at start.</summary>
    public const string IS_FULLSCREEN = "IS_FULLSCREEN";

    /// <summary>Last windowed size in pixels (ints); written by the desktop host when it closes.</summary>
    public const string WINDOW_WIDTH = "WINDOW_WIDTH";

    public const string WINDOW_HEIGHT = "WINDOW_HEIGHT";

    /// <summary>Volume changes in tenths.</summary>
    public const float VolumeStep = 0.1f;

    private readonly GameRuntime _runtime;

    public GameSettings(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public bool IsVibrationOn => Vibration.IsVibrationActive();

    public float MasterVolume
    {
        get
        {
            var v = PlayerPrefs.GetFloat(MASTER_VOLUME, 1f);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        }
    }

    public bool IsFullscreen => Window?.isFullscreen ?? PlayerPrefs.GetInt(IS_FULLSCREEN, 0) == 1;

    private IWindowControl? Window => _runtime.Host.Find<IWindowControl>();

    private static VibrationService Vibration => ServicesContainer.Instance.Get<VibrationService>();

    public void ToggleVibration() => Vibration.SetActiveVibration(!IsVibrationOn);

    /// <summary>Moves the volume by <paramref name="steps"/> tenths, kept within 0..1.</summary>
    public void ChangeVolume(int steps)
    {
        var tenths = (int)MathF.Round(MasterVolume * 10f) + steps;
        PlayerPrefs.SetFloat(MASTER_VOLUME, Math.Clamp(tenths, 0, 10) * VolumeStep);
        PlayerPrefs.Save();
    }

    public void ToggleFullscreen()
    {
        var on = !IsFullscreen;
        Window?.SetFullscreen(on);
        PlayerPrefs.SetInt(IS_FULLSCREEN, on ? 1 : 0);
        PlayerPrefs.Save();
    }
}
