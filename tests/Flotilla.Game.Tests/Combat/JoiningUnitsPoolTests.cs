using System;
using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;
using Flotilla.Game.Tests.UI;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Combat;

/// <summary>
/// Platforms that join a real level in play, a spawner's and a hidden wave's: their units' projectiles
/// and muzzle effects were pooled with the level, so their joining makes none and only sets them up.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class JoiningUnitsPoolTests
{
    /// <summary>
    /// A joining platform's own set-up is about 12 KB; topping the pools up for its units made another
    /// 37 to 43 KB on these levels.
    /// </summary>
    private const long MostBytesPerJoin = 24 * 1024;

    public static TheoryData<int, string> Joins => new()
    {
        { 2, "spawner" },
        { 4, "hidden wave" },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void Platforms_joining_in_play_find_their_units_shots_already_pooled(int level, string how)
    {
        using var run = new GameRun(prefs =>
        {
            prefs.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
            prefs.SetInt(PrefsContainer.HARD_START_LEVEL_ID, level);
            prefs.SetInt("IS_USE_VIBRO", 0);
        });
        PauseAndMenuTests.ToBattle(run);

        // The game's own handling of each join, between a listener just before it and one just after.
        var joins = new List<(BasePlatform Platform, long Bytes)>();
        var signal = run.Runtime.Signals.Get<NewPlatformSignal>();
        long before = 0;
        signal.AddListener((_, _) => before = GC.GetAllocatedBytesForCurrentThread(), -1);
        signal.AddListener((p, _) => joins.Add((p, GC.GetAllocatedBytesForCurrentThread() - before)), 1);
        joins.Capacity = 16;

        var projectiles = EngineObject.FindObjectsOfType<Projectile>(true).Count;
        var effects = EngineObject.FindObjectsOfType<CombatEffect>(true).Count;
        if (how == "spawner")
        {
            var spawner = EngineObject.FindObjectOfType<PlatformSpawner>()!;
            for (var n = 0; n < ShootersToCome.SpawnsAhead; n++)
            {
                spawner.CurrentPlatform!.BelongingType = PlatformBelongingType.Player;
                run.Seconds(spawner.timeToSpawn + 0.5);
            }
        }
        else
        {
            var registry = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!;
            Assert.True(registry.HiddenNeutralsCount > 0);
            foreach (var p in new List<BasePlatform>(registry.MainPlatforms))
            {
                if (p.BelongingType == PlatformBelongingType.Enemy)
                {
                    p.TakeDamage(100_000f);
                }
            }

            run.Seconds(1);
            Assert.Equal(0, registry.HiddenNeutralsCount);
        }

        var armed = 0;
        foreach (var (platform, bytes) in joins)
        {
            armed += platform.GetComponent<UnitsContainer>() is { Units.Length: > 0 } ? 1 : 0;
            Assert.True(bytes < MostBytesPerJoin, $"{platform.name} joined for {bytes} B");
        }

        Assert.True(armed >= 2, $"{armed} platforms with units joined");
        if (how == "spawner")
        {
            // Each spawn is the same platform set up again: nothing of the level's grows with the count.
            // The first is left out: the runtime's tier-up of a path was seen to add 224 B to it once.
            for (var i = 2; i < joins.Count; i++)
            {
                Assert.Equal(joins[1].Bytes, joins[i].Bytes);
            }
        }

        Assert.Equal(projectiles, EngineObject.FindObjectsOfType<Projectile>(true).Count);
        Assert.Equal(effects, EngineObject.FindObjectsOfType<CombatEffect>(true).Count);
    }
}
