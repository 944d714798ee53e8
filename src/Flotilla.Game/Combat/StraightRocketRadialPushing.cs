using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Combat;

/// <summary>
/// A straight rocket: flies like a bullet, ends on an enemy marker or any other collider, and then
/// explodes with area damage around where it is.
/// </summary>
public sealed class StraightRocketRadialPushing : Projectile
{
    [Authored]
    private ParticleSystem? _explosionParticle;

    protected override ParticleSystem? EndEffect => _explosionParticle;

    private readonly RocketBlast _blast = new();
    private bool _isEndedFly;

    protected override void OnLaunched() => _isEndedFly = false;

    protected override void FixedUpdate()
    {
        if (!_isEndedFly)
        {
            FlyStraight();
        }
    }

    protected override void OnTriggerEnter(Collider other) => EndOnContact(other);

    protected override void EndFlying(BasePlatform? targetPlatform)
    {
        base.EndFlying(targetPlatform);
        _isEndedFly = true;
        EndWithBlast(_blast, _explosionParticle);
    }
}
