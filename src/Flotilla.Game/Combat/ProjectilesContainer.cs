using System;
using System.Collections.Generic;
using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Configuration asset of projectile templates and muzzle effects by projectile type.</summary>
public sealed class ProjectilesContainer : Asset
{
    /// <summary>Filled from the pairs by <see cref="Init"/>.</summary>
    public readonly Dictionary<ProjectileType, ProjectileTypeTemplatePair> Projectiles = new();

    [Authored]
    private List<ProjectileTypeTemplatePair> _projectilePairs = new();

    /// <summary>A container made in code (tests, tools); loaded ones come from content.</summary>
    public static ProjectilesContainer Create(params ProjectileTypeTemplatePair[] pairs)
    {
        var c = new ProjectilesContainer();
        c._projectilePairs.AddRange(pairs);
        return c;
    }

    /// <summary>Rebuilds the map from projectile type to templates, once per level set-up.</summary>
    public void Init()
    {
        Projectiles.Clear();
        for (var i = 0; i < _projectilePairs.Count; i++)
        {
            var pair = _projectilePairs[i];
            Projectiles.Add(pair.Type, pair);
        }
    }

    // A duplicate pair would only fail in the middle of a level set-up, a missing one at the moment
    // of a shot: both are refused when the asset loads, with the file named.
    protected override void Validate(ContentProblems problems)
    {
        var seen = new HashSet<ProjectileType>();
        for (var i = 0; i < _projectilePairs.Count; i++)
        {
            var pair = _projectilePairs[i];
            var field = $"{nameof(_projectilePairs)}[{i}]";
            if (pair is null)
            {
                problems.AddField(field, $"pair {i} is empty");
                continue;
            }

            if (!seen.Add(pair.Type))
            {
                problems.AddField(field + ".Type", $"pair {i} repeats the projectile type {pair.Type}");
            }

            if (pair.Template is null)
            {
                problems.AddField(field, $"pair {i} ({pair.Type}) has no Template");
            }

            if (pair.ShootParticle is null)
            {
                problems.AddField(field, $"pair {i} ({pair.Type}) has no ShootParticle");
            }
        }

        foreach (var type in Enum.GetValues<ProjectileType>())
        {
            if (!seen.Contains(type))
            {
                problems.AddField(nameof(_projectilePairs), $"no pair for the projectile type {type}");
            }
        }
    }

    /// <summary>A projectile kind's template and the muzzle effect shown when it is fired.</summary>
    public sealed class ProjectileTypeTemplatePair
    {
        public ProjectileType Type;
        public Template<Projectile>? Template;
        public Template<CombatEffect>? ShootParticle;
    }
}
