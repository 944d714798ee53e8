using Flotilla.Engine;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;

namespace Flotilla.Game.Combat;

/// <summary>What the kinds share in flight and at its end: straight movement, which contacts end a flight, whom it hurts, and how it ends.</summary>
public abstract partial class Projectile
{
    /// <summary>One physics step of straight flight along the launch direction (bullets and straight rockets).</summary>
    protected void FlyStraight()
    {
        if (IsFlying && _rb is not null)
        {
            _rb.MovePosition(_rb.position + (_direction * _flyingSpeedMultiplier));
        }
    }

    /// <summary>
    /// Whether a contact ends the flight: any collider does except the markers of neutral and own platforms.
    /// <paramref name="platform"/> is the enemy whose marker it was, or null for any other collider.
    /// </summary>
    protected bool EndsOnContact(Collider other, out BasePlatform? platform)
    {
        // Once ended a projectile is out of play: a second contact in the same step must not hit again.
        if (!IsFlying)
        {
            platform = null;
            return false;
        }

        TryGetMarkedPlatform(other, out platform, out var isMarker);
        return !isMarker || (platform is not null && IsEnemyOf(platform));
    }

    /// <summary>Plays the end effect where the projectile is and takes it out of play.</summary>
    protected void EndWith(ParticleSystem? endEffect)
    {
        PlayAtHere(endEffect);
        Retire(endEffect);
    }

    /// <summary>The rockets' contact: ends the flight on whatever <see cref="EndsOnContact"/> lets through.</summary>
    protected void EndOnContact(Collider other)
    {
        if (EndsOnContact(other, out var platform))
        {
            EndFlying(platform);
        }
    }

    /// <summary>The rockets' area end: the blast where the projectile is, then its explosion effect and retirement.</summary>
    protected void EndWithBlast(RocketBlast blast, ParticleSystem? explosion)
    {
        blast.Explode(this, _targetsLayerMask);
        EndWith(explosion);
    }

    /// <summary>Whether <paramref name="platform"/> counts as an enemy now (by its side at this moment, not at firing).</summary>
    internal bool IsEnemyOf(BasePlatform platform) =>
        platform.BelongingType != PlatformBelongingType.Neutral && (int)platform.BelongingType != _teamID;

    /// <summary>Damage to a platform that is still there, with its hit feedback.</summary>
    internal void HitPlatform(BasePlatform platform, float amount)
    {
        if (!platform.IsPresent())
        {
            return;
        }

        platform.TakeDamage(amount);
        platform.GetComponent<PlatformHitFlash>()?.Play();
    }

    /// <summary>The breakable block on a collider's object, if any.</summary>
    protected static EnvireBreakableBlock? BlockOf(Collider other) => other.GetComponent<EnvireBreakableBlock>();

    /// <summary>The platform whose marker the collider is, if it is one.</summary>
    protected static bool TryGetMarkedPlatform(Collider other, out BasePlatform? platform, out bool isMarker)
    {
        var marker = other.GetComponent<PlatformTriggerEntity>();
        isMarker = marker is not null;
        platform = marker?.GetParentTargetPlatform();
        return platform.IsPresent();
    }
}
