using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;

namespace Flotilla.Game.Combat;

/// <summary>
/// The area damage of an exploding rocket: every enemy platform with a marker inside the radius takes
/// the full damage once, however many of its marker colliders the query finds; blocks inside are hit.
/// Buffers are kept per rocket, so an explosion allocates nothing.
/// </summary>
public sealed class RocketBlast
{
    private readonly Collider[] _found = new Collider[64];
    // Room for several platforms from the start, so a pooled rocket's first blast does not grow it.
    private readonly List<BasePlatform> _damaged = new(16);

    /// <summary>Explodes <paramref name="rocket"/> where it is, with its radius, mask, damage and side.</summary>
    public void Explode(Projectile rocket, int layerMask)
    {
        var position = rocket.transform.position;
        var forward = rocket.transform.forward;
        Sounds.Play(SoundCue.Explosion);
        _damaged.Clear();
        var n = Physics.OverlapSphereNonAlloc(position, rocket.ExplosionRange, _found, layerMask);
        for (var i = 0; i < n; i++)
        {
            var c = _found[i];
            _found[i] = null!;
            if (!c.IsPresent())
            {
                continue;
            }

            var marker = c.GetComponent<PlatformTriggerEntity>();
            if (marker is not null)
            {
                var platform = marker.GetParentTargetPlatform();
                if (platform.IsPresent() && rocket.IsEnemyOf(platform) && !ByReference.Contains(_damaged, platform))
                {
                    _damaged.Add(platform);
                    rocket.HitPlatform(platform, rocket.Damage);
                }

                continue;
            }

            c.GetComponent<EnvireBreakableBlock>()?.Hit(position, forward);
        }
    }
}
