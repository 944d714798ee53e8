using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;

namespace Flotilla.Game.Combat;

/// <summary>A rocket that stays where it was spawned and, when its life runs out, shows its explosion there; it damages nothing.</summary>
public sealed class StraightRocketOneDirectionPushing : Projectile
{
    [Authored]
    private Template<CombatEffect>? _explosionParticle;

    private bool _isEndedFly;

    protected override ParticleSystem? EndEffect => null;

    public bool IsEndedFly => _isEndedFly;

    protected override void OnLaunched() => _isEndedFly = false;

    protected override void EndFlying(BasePlatform? targetPlatform)
    {
        base.EndFlying(targetPlatform);
        _isEndedFly = true;
        Sounds.Play(SoundCue.Explosion);
        if (_explosionParticle is not null)
        {
            Factory?.SpawnEffect(_explosionParticle, transform.position, Vector3.UnitZ);
        }

        Retire(null);
    }
}
