using System.Collections;

namespace Flotilla.Game.Platforms;

public sealed partial class BasePlatform
{
    public void TakeDamage(float damageAmount) => _healthContainer?.TakeDamage(damageAmount);

    /// <summary>Turns this platform and its sub-chain neutral and removes them one after another within 0.1 s.</summary>
    public void StartDestroyPlatform()
    {
        if (IsDestroyed || _coroutineService is null)
        {
            return;
        }

        if (BelongingType == PlatformBelongingType.Player)
        {
            _signal?.Dispatch(false);
        }

        if (_enemyAIMovement is not null)
        {
            _enemyAIMovement.PlatformKilled();
            _enemyArrowPointersController?.DestroyArrowPointer(this);
        }

        NeutralizeAllChilds(this);

        // Runs on the long-lived host: the routine outlives this platform's object.
        _coroutineService.RunCoroutine(DestroyAllChilds(this));
    }

    /// <summary>The routine that removes <paramref name="platform"/> (this one) and its sub-chain; it allocates nothing.</summary>
    public IEnumerator DestroyAllChilds(BasePlatform platform) => (_demolition ??= new Demolition(this)).Restart(platform);

    public void ThrowOutUnits() => _unitsContainer?.ThrowOutAllUnits();

    public void PlayHappinessOnUnits() => _unitsContainer?.PlayHappinessAnimationOnUnits();

    public void PlayConfetti() => _playerPlatformContainer?.PlayConfetti();
}
