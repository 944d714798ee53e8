using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Services;

namespace Flotilla.Game.Combat;

/// <summary>
/// The level's maker of projectiles and effects, from the projectile container's templates.
/// Everything it hands out is pooled: a projectile or effect that has played out waits, parked,
/// until the next shot takes it again, so a running fight creates no objects once warmed up.
/// </summary>
/// <remarks>
/// Pooled objects live in the level's scene and go with it; the next level gets a new factory.
/// </remarks>
public sealed partial class ProjectilesFactory
{
    /// <summary>Parked projectiles sit far below the water, each in its own spot so they never overlap.</summary>
    private static readonly Vector3 ParkOrigin = new(-10000f, -1000f, 0f);

    private readonly ProjectilesContainer? _container;
    private readonly Dictionary<ProjectileType, List<Projectile>> _projectiles = new();
    private readonly Dictionary<Template, List<CombatEffect>> _effects = new();
    private int _parked;

    public ProjectilesFactory(ProjectilesContainer? container)
    {
        _container = container;
    }

    public ProjectilesContainer? Container => _container;

    /// <summary>Projectiles made so far (in flight, ending or parked).</summary>
    public int CreatedProjectiles { get; private set; }

    /// <summary>Projectiles fired so far (each shot counts, reused or new).</summary>
    public int SpawnedProjectiles { get; private set; }

    /// <summary>Effects made so far (playing or idle).</summary>
    public int CreatedEffects { get; private set; }

    /// <summary>A projectile of the kind at the position, facing <paramref name="forward"/>, initialised with its type.</summary>
    public Projectile SpawnProjectile(ProjectileType type, Vector3 startPosition, Vector3 forward)
    {
        var pool = ProjectilePool(type);
        Projectile? projectile = null;
        for (var i = 0; i < pool.Count; i++)
        {
            var p = pool[i];
            if (p.IsPresent() && p.IsFree)
            {
                projectile = p;
                break;
            }
        }

        if (projectile is null)
        {
            projectile = MakeProjectile(type);
            pool.Add(projectile);
        }

        projectile.Place(startPosition, forward);
        projectile.Init(type);
        SpawnedProjectiles++;
        return projectile;
    }

    /// <summary>The kind's muzzle effect, played at the position along <paramref name="forward"/>.</summary>
    public GameObject SpawnParticle(ProjectileType type, Vector3 position, Vector3 forward)
    {
        // Every shot shows its muzzle effect here, so this is where it is heard too.
        Sounds.Play(type == ProjectileType.Bullet ? SoundCue.Bullet : SoundCue.RocketLaunch);
        return SpawnEffect(Pair(type).ShootParticle!, position, forward).gameObject;
    }

    /// <summary>A free instance of the effect template, played at the position.</summary>
    public CombatEffect SpawnEffect(Template<CombatEffect> template, Vector3 position, Vector3 forward)
    {
        var pool = EffectPool(template);
        CombatEffect? effect = null;
        for (var i = 0; i < pool.Count; i++)
        {
            var e = pool[i];
            if (e.IsPresent() && !e.IsPlaying)
            {
                effect = e;
                break;
            }
        }

        if (effect is null)
        {
            effect = MakeEffect(template);
            pool.Add(effect);
        }

        effect.Play(position, forward);
        return effect;
    }

    private List<Projectile> ProjectilePool(ProjectileType type)
    {
        if (!_projectiles.TryGetValue(type, out var pool))
        {
            pool = new List<Projectile>();
            _projectiles.Add(type, pool);
        }

        return pool;
    }

    private List<CombatEffect> EffectPool(Template<CombatEffect> template)
    {
        if (!_effects.TryGetValue(template, out var pool))
        {
            pool = new List<CombatEffect>();
            _effects.Add(template, pool);
        }

        return pool;
    }

    /// <summary>A new projectile of the kind, parked in its own spot.</summary>
    private Projectile MakeProjectile(ProjectileType type)
    {
        var projectile = EngineObject.Instantiate(Pair(type).Template!);
        projectile.Attach(this, ParkOrigin + new Vector3(-10f * _parked++, 0f, 0f));
        CreatedProjectiles++;
        return projectile;
    }

    private CombatEffect MakeEffect(Template<CombatEffect> template)
    {
        CreatedEffects++;
        return EngineObject.Instantiate(template);
    }

    private ProjectilesContainer.ProjectileTypeTemplatePair Pair(ProjectileType type)
    {
        if (_container is null)
        {
            throw new InvalidOperationException("This level's projectile factory has no projectiles container.");
        }

        return _container.Projectiles[type];
    }
}
