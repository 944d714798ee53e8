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
        StartingHP = currentHP;
        _platform = platform;
        _vibroService = vibroService;
    }

    public float CurrentHP => _currentHP;

    /// <summary>The hit points the platform started with.</summary>
    public float StartingHP { get; }

    /// <summary>Takes <paramref name="damage"/> off the hit points; a hit that is not a positive finite amount is ignored.</summary>
    public void TakeDamage(float damage)
    {
        // A negative hit would heal and NaN would poison the hit points for good.
        if (!(damage > 0f) || float.IsInfinity(damage))
        {
            return;
        }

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
