using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Services;

/// <summary>
/// Plays haptic presets, at most one per 0.1 s of game time unless the caller ignores the spacing,
/// and only while the player's vibration setting ("IS_USE_VIBRO") is on.
/// </summary>
public sealed class VibrationService : IService
{
    public readonly string IS_USE_VIBRO;

    private readonly IHapticsPlayer _haptics;
    private readonly float _minVibroDelay;
    private float _vibroTimer;
    private bool _isVibrationActive;
    private bool _isCanVibrate;

    /// <summary>Uses the haptics player the host installed.</summary>
    public VibrationService()
        : this(GameRuntime.RequireCurrent().Host.Require<IHapticsPlayer>())
    {
    }

    public VibrationService(IHapticsPlayer haptics)
    {
        _haptics = haptics;
        _minVibroDelay = 0.1f;
        _isVibrationActive = true;
        _isCanVibrate = true;
        IS_USE_VIBRO = "IS_USE_VIBRO";

        _isVibrationActive = !PlayerPrefs.HasKey(IS_USE_VIBRO) || PlayerPrefs.GetInt(IS_USE_VIBRO) == 1;
        _haptics.Initialize();
    }

    /// <summary>Whether a preset may play now without ignoring the spacing.</summary>
    public bool IsCanVibrate => _isCanVibrate;

    public void PlayHaptic(HapticTypes presetType, bool isIgnoreTimer)
    {
        if (!_isVibrationActive || (!isIgnoreTimer && !_isCanVibrate))
        {
            return;
        }

        _haptics.Play(presetType);
        if (!isIgnoreTimer)
        {
            // A spaced play holds the next spaced one back for the minimum delay.
            _isCanVibrate = false;
            _vibroTimer = 0f;
        }
    }

    /// <summary>Advances the spacing timer by one frame of scaled game time.</summary>
    public void Tick()
    {
        if (_isCanVibrate)
        {
            return;
        }

        _vibroTimer += Time.deltaTime;
        if (_vibroTimer >= _minVibroDelay)
        {
            _vibroTimer = 0f;
            _isCanVibrate = true;
        }
    }

    public void SetActiveVibration(bool value)
    {
        PlayerPrefs.SetInt(IS_USE_VIBRO, value ? 1 : 0);
        PlayerPrefs.Save();
        _isVibrationActive = value;
    }

    public bool IsVibrationActive() => _isVibrationActive;
}
