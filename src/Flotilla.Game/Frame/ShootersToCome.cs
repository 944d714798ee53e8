using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;

namespace Flotilla.Game.Frame;

/// <summary>
/// The platforms and armed units a loaded level will bring into the battle later: the spawners' next
/// platforms and the hidden wave's. Their projectiles and muzzle effects are pooled with the level's, and
/// room is made for them, behind the curtain rather than when they join, in a battle frame.
/// </summary>
/// <remarks>
/// A spawner's next platform is its waiting one's template again, so the waiting one stands for it.
/// A spawner brings platforms for as long as the battle lasts; <see cref="SpawnsAhead"/> covers the most
/// that stood together in its level's battles, bot and idle. Past that, a joining platform tops the pools
/// up as before. A hidden platform is not set up yet: its units are read as they will be once it is shown.
/// </remarks>
internal static class ShootersToCome
{
    /// <summary>Row 2's battles had at most four of its spawner's platforms beside the waiting one (idle; two with the bot).</summary>
    public const int SpawnsAhead = 4;

    public static List<ExpectedShooter> Collect()
    {
        var shooters = new List<ExpectedShooter>();
        foreach (var spawner in EngineObject.FindObjectsOfType<PlatformSpawner>())
        {
            if (spawner.CurrentPlatform.IsPresent() && spawner.CurrentPlatform!.GetComponent<UnitsContainer>() is { } container)
            {
                for (var n = 0; n < SpawnsAhead; n++)
                {
                    AddSetUp(container.Units, shooters);
                }
            }
        }

        foreach (var platform in EngineObject.FindObjectsOfType<BasePlatform>(true))
        {
            if (!platform.gameObject.activeSelf && !platform.IsMainPlatform && platform.UnitConfig is { } config)
            {
                AddHidden(platform, config, shooters);
            }
        }

        return shooters;
    }

    /// <summary>The spawners' waiting platforms, each standing for the next ones of its spawner.</summary>
    public static List<GameObject> SpawnSamples()
    {
        var samples = new List<GameObject>();
        foreach (var spawner in EngineObject.FindObjectsOfType<PlatformSpawner>())
        {
            if (spawner.CurrentPlatform.IsPresent())
            {
                samples.Add(spawner.CurrentPlatform!.gameObject);
            }
        }

        return samples;
    }

    /// <summary>Platforms the level will bring in play: each spawner's next ones and the hidden wave.</summary>
    public static int Platforms()
    {
        var n = SpawnsAhead * EngineObject.FindObjectsOfType<PlatformSpawner>().Count;
        foreach (var platform in EngineObject.FindObjectsOfType<BasePlatform>(true))
        {
            n += platform.gameObject.activeSelf ? 0 : 1;
        }

        return n;
    }

    private static void AddSetUp(DefaultUnit[] units, List<ExpectedShooter> into)
    {
        foreach (var unit in units)
        {
            if (unit.Shooter is { IsArmed: true } shooter && !unit.IsThrownOut)
            {
                into.Add(new ExpectedShooter(shooter.Config.ProjectileType, shooter.Config.ShootingSpeed, shooter.Reach));
            }
        }
    }

    /// <summary>The units and weapons a shown platform's set-up will take: those active below the hidden root.</summary>
    private static void AddHidden(BasePlatform platform, OnPlatformUnitConfig config, List<ExpectedShooter> into)
    {
        if (platform.GetComponent<UnitsContainer>() is null)
        {
            return;
        }

        var reach = UnitShooter.ReachOf(platform.GetComponentInChildren<PlatformCatcherTrigger>(true));
        foreach (var unit in platform.GetComponentsInChildren<DefaultUnit>(true))
        {
            if (!ShownWith(unit.transform, platform.transform))
            {
                continue;
            }

            foreach (var weapon in unit.GetComponentsInChildren<WeaponContainer>(true))
            {
                if (ShownWith(weapon.transform, platform.transform))
                {
                    if (weapon.ShootPoint.IsPresent())
                    {
                        into.Add(new ExpectedShooter(config.ProjectileType, config.ShootingSpeed, reach));
                    }

                    break;
                }
            }
        }
    }

    /// <summary>Whether <paramref name="t"/> is active in the hierarchy once <paramref name="root"/> is.</summary>
    private static bool ShownWith(Transform t, Transform root)
    {
        for (var at = t; at is not null && at != root; at = at.parent)
        {
            if (!at.gameObject.activeSelf)
            {
                return false;
            }
        }

        return true;
    }
}
