using Flotilla.Game.Services;

namespace Flotilla.Game.Platforms;

/// <summary>A platform's hit points; at zero or below the platform starts its destruction.</summary>
public sealed class PlatformHealthContainer
{
    private readonly VibrationService? _vibroService;
    private readonly BasePlatform _platform;
    private float _currentHP;

    public PlatformHealthContainer(float currentHP, BasePlatform platform, VibrationService? vibroService)
    {
        _currentHP = currentHP;
        _platform = platform;
        _vibroService = vibroService;
    }

    public float CurrentHP => _currentHP;

    public void TakeDamage(float damage)
    {
        _currentHP -= damage;
        if (_platform.BelongingType == PlatformBelongingType.Player)
        {
            _vibroService?.PlayHaptic(HapticTypes.MediumImpact, false);
            Sounds.Play(SoundCue.PlayerHit);
        }

        if (_currentHP <= 0f)
        {
            KillPlatform();
        }
    }

    private void KillPlatform() => _platform.StartDestroyPlatform();
}
