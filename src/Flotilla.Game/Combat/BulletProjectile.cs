using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Combat;

/// <summary>
/// Flies straight a fixed distance per physics step and ends on the first enemy marker, breakable block
/// or other collider it meets; markers of neutral and own platforms let it through. Damages only the
/// platform it touched.
/// </summary>
public sealed class BulletProjectile : Projectile
{
    [Authored]
    private ParticleSystem? _endFlyParticle;

    private bool _isEndedFly;

    protected override void OnLaunched() => _isEndedFly = false;

    protected override void FixedUpdate()
    {
        if (_isEndedFly || !IsFlying || _rb is null)
        {
            return;
        }

        _rb.MovePosition(_rb.position + (_direction * _flyingSpeedMultiplier));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Once ended a projectile is out of play: a second contact in the same step must not hit again.
        if (!IsFlying)
        {
            return;
        }

        TryGetMarkedPlatform(other, out var platform, out var isMarker);
        if (isMarker)
        {
            if (platform is null || !IsEnemyOf(platform))
            {
                return;
            }

            EndFlying(platform);
            return;
        }

        if (BlockOf(other) is { } block)
        {
            block.Hit(transform.position, transform.forward);
        }

        EndFlying(null);
    }

    protected override void EndFlying(BasePlatform? targetPlatform)
    {
        base.EndFlying(targetPlatform);
        _isEndedFly = true;
        if (targetPlatform.IsPresent())
        {
            HitPlatform(targetPlatform, _damage);
        }

        PlayAtHere(_endFlyParticle);
        Retire(_endFlyParticle);
    }
}
