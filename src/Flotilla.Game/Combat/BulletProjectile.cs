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

    protected override ParticleSystem? EndEffect => _endFlyParticle;

    private bool _isEndedFly;

    protected override void OnLaunched() => _isEndedFly = false;

    protected override void FixedUpdate()
    {
        if (!_isEndedFly)
        {
            FlyStraight();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!EndsOnContact(other, out var platform))
        {
            return;
        }

        // Only a collider that is no marker can be a block; the bullet hits it and ends there.
        if (platform is null && BlockOf(other) is { } block)
        {
            block.Hit(transform.position, transform.forward);
        }

        EndFlying(platform);
    }

    protected override void EndFlying(BasePlatform? targetPlatform)
    {
        base.EndFlying(targetPlatform);
        _isEndedFly = true;
        if (targetPlatform.IsPresent())
        {
            HitPlatform(targetPlatform, _damage);
        }

        EndWith(_endFlyParticle);
    }
}
