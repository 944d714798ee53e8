using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Combat;

/// <summary>
/// An arcing rocket: from the muzzle to where the target's aim point was at firing, in 1/3 s whatever
/// the distance, lifted by twice its height curve; it explodes on landing or on an earlier contact.
/// </summary>
public sealed class ParabolicRocket : Projectile
{
    private const float ZeroMoveSquared = 9.9999994e-11f;

    [Authored]
    private ParticleSystem? _explosionParticle;

    protected override ParticleSystem? EndEffect => _explosionParticle;

    // The arc takes a third of a second at speed 1, whatever the distance.
    protected override float FlightSeconds(float distance) => _flyingSpeedMultiplier > 0f ? 1f / (3f * _flyingSpeedMultiplier) : base.FlightSeconds(distance);

    [Authored]
    private AnimationCurve _parabolicMovementCurve = new();

    private readonly RocketBlast _blast = new();
    private bool _isEndedFly;
    private Vector3 prevPos;
    private float _t;

    protected override void OnLaunched()
    {
        _isEndedFly = false;
        _t = 0f;
        prevPos = transform.position;
    }

    protected override void FixedUpdate()
    {
        if (_isEndedFly || !IsFlying)
        {
            return;
        }

        _t += Time.fixedDeltaTime * _flyingSpeedMultiplier * 3f;
        var s = Mathf.Clamp01(_t);
        var position = _startPosition + ((_endPosition - _startPosition) * s) + (Vector3.UnitY * (2f * _parabolicMovementCurve.Evaluate(_t)));
        if (_rb is not null)
        {
            _rb.position = position;
        }
        else
        {
            transform.position = position;
        }

        if (_t >= 1f)
        {
            EndFlying(null);
        }

        var d = transform.position - prevPos;
        transform.forward = d.LengthSquared() < ZeroMoveSquared ? -Vector3.UnitY : d;
        prevPos = transform.position;
    }

    protected override void OnTriggerEnter(Collider other) => EndOnContact(other);

    protected override void EndFlying(BasePlatform? targetPlatform)
    {
        base.EndFlying(targetPlatform);
        _isEndedFly = true;
        EndWithBlast(_blast, _explosionParticle);
    }
}
