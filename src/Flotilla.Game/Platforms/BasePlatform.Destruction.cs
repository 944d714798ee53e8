using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Services;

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
        _coroutineService.StartCoroutine(DestroyAllChilds(this));
    }

    public IEnumerator DestroyAllChilds(BasePlatform platform)
    {
        var registry = _globalPlatformsContainer;
        var list = registry?.RentList() ?? new List<BasePlatform>();
        list.Add(platform);
        CollectAllChildPlatforms(platform, list);

        // A platform that another running destruction already owns is left to it, so each
        // platform costs its chain's root one part only once.
        var kept = 1;
        for (var i = 1; i < list.Count; i++)
        {
            if (!list[i].IsDestroyed)
            {
                list[kept++] = list[i];
            }
        }

        list.RemoveRange(kept, list.Count - kept);
        for (var i = 0; i < list.Count; i++)
        {
            list[i].IsDestroyed = true;
        }

        Sounds.Play(SoundCue.ChainDestruction);

        // The root is found before anything goes: a link above this platform that another
        // destruction removes meanwhile must not hide the root from the later entries.
        var root = IsMainPlatform ? null : GetMainPlatform();
        registry?.CountLosses(preDeathType, IsMainPlatform ? list.Count - 1 : list.Count);
        var wait = new WaitForSeconds(0.1f / list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (IsMainPlatform)
            {
                _vibrationService?.PlayHaptic(HapticTypes.Warning, true);
            }
            else
            {
                if (root.IsPresent())
                {
                    root!.RemoveMass();
                }

                _vibrationService?.PlayHaptic(HapticTypes.SoftImpact, false);
            }

            if (!e.IsPresent())
            {
                continue;
            }

            e.ThrowOutUnits();
            var at = e.transform.position;
            for (var k = 0; k < _destructionParticles.Length; k++)
            {
                var fx = _destructionParticles[k];
                if (!fx.IsPresent())
                {
                    continue;
                }

                // Detached so the burst stays in the world after the platform goes.
                fx.transform.SetParent(null, true);
                fx.transform.SetPositionAndRotation(at, Quaternion.Identity);
                fx.Play();
            }

            EngineObject.Destroy(e.gameObject);
            yield return wait;
        }

        registry?.ReturnList(list);
        if (IsMainPlatform)
        {
            registry?.CheckEndgame(preDeathType);
        }
    }

    public void ThrowOutUnits() => _unitsContainer?.ThrowOutAllUnits();

    public void PlayHappinessOnUnits() => _unitsContainer?.PlayHappinessAnimationOnUnits();

    public void PlayConfetti() => _playerPlatformContainer?.PlayConfetti();
}
