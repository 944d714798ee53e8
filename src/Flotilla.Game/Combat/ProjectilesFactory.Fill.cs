using System;
using System.Collections.Generic;
using Flotilla.Engine;

namespace Flotilla.Game.Combat;

public sealed partial class ProjectilesFactory
{
    /// <summary>A unit firing every physics step (50 a second) through a whole flight's life.</summary>
    private const int MostShotsOut = 251;

    private static readonly ProjectileType[] Types = Enum.GetValues<ProjectileType>();

    // What the units of the last fill can keep out at once, by projectile type.
    private readonly int[] _projectilesWanted = new int[Types.Length];
    private readonly int[] _effectsWanted = new int[Types.Length];

    /// <summary>
    /// Makes as many projectiles and muzzle effects of each kind as <paramref name="units"/> (the
    /// level's units) can keep out of the pools at once: for each armed unit, a shot at the far edge of
    /// its range lasts so long, and the unit fires again every so often. Called when the level loads and
    /// when a platform joins it, so a battle takes its shots from the pools and never makes more (a miss
    /// flying out its whole life is the one thing that can still go past them). Pools never shrink:
    /// what units destroyed since had kept out serves the newcomers.
    /// </summary>
    public void Fill(IReadOnlyList<DefaultUnit> units) => Fill(units, Array.Empty<ExpectedShooter>());

    /// <summary>
    /// As <see cref="Fill(IReadOnlyList{DefaultUnit})"/>, with room for <paramref name="toCome"/> too:
    /// units the level will bring in play, so the pools made for them now are not made in a battle frame.
    /// </summary>
    public void Fill(IReadOnlyList<DefaultUnit> units, IReadOnlyList<ExpectedShooter> toCome)
    {
        if (_container is null)
        {
            return;
        }

        Array.Clear(_projectilesWanted);
        Array.Clear(_effectsWanted);
        for (var i = 0; i < units.Count; i++)
        {
            var shooter = units[i].Shooter;
            if (shooter is null || units[i].IsThrownOut || !shooter.IsArmed)
            {
                continue;
            }

            Want(shooter.Config.ProjectileType, shooter.Config.ShootingSpeed, shooter.Reach);
        }

        for (var i = 0; i < toCome.Count; i++)
        {
            Want(toCome[i].Type, toCome[i].ShootingSpeed, toCome[i].Reach);
        }

        for (var t = 0; t < Types.Length; t++)
        {
            if (_projectilesWanted[t] > 0)
            {
                FillProjectiles(Types[t], _projectilesWanted[t]);
                FillEffects(Pair(Types[t]).ShootParticle!, _effectsWanted[t]);
            }
        }
    }

    private void Want(ProjectileType type, float shootingSpeed, float reach)
    {
        if (!_container!.Projectiles.ContainsKey(type))
        {
            return;
        }

        var interval = Math.Max(shootingSpeed, Time.fixedDeltaTime);
        var pair = Pair(type);
        var sample = FirstOf(type);

        // From the platform's centre across the range to a target at its far edge.
        var outOfPool = sample.SecondsOutOfPool(2f * reach);
        _projectilesWanted[(int)type] += ShotsOut(outOfPool, interval);
        _effectsWanted[(int)type] += ShotsOut(FirstOf(pair.ShootParticle!).Seconds, interval);
    }

    /// <summary>
    /// Shots of one unit still out after <paramref name="seconds"/>, one more for the frame a shot
    /// returns in. A shot's life counts up to a flight's longest, so content with effects that last
    /// for ever grows the pool in play rather than filling it without end here.
    /// </summary>
    private static int ShotsOut(float seconds, float interval)
    {
        var shots = MathF.Ceiling(Math.Clamp(seconds, 0f, Projectile.Lifetime) / interval);
        return shots < MostShotsOut ? (int)shots + 1 : MostShotsOut;
    }

    private Projectile FirstOf(ProjectileType type)
    {
        var pool = ProjectilePool(type);
        if (pool.Count == 0)
        {
            pool.Add(MakeProjectile(type));
        }

        return pool[0];
    }

    private CombatEffect FirstOf(Template<CombatEffect> template)
    {
        var pool = EffectPool(template);
        if (pool.Count == 0)
        {
            pool.Add(MakeEffect(template));
        }

        return pool[0];
    }

    private void FillProjectiles(ProjectileType type, int count)
    {
        var pool = ProjectilePool(type);
        while (pool.Count < count)
        {
            pool.Add(MakeProjectile(type));
        }
    }

    private void FillEffects(Template<CombatEffect> template, int count)
    {
        var pool = EffectPool(template);
        while (pool.Count < count)
        {
            pool.Add(MakeEffect(template));
        }
    }
}
