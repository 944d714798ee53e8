using System;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Levels;
using Flotilla.Game.Platforms;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Combat;

/// <summary>
/// Two lines of armed platforms of every kind trading fire on a real level, out of each other's reach
/// to destroy: once they have joined the level, every shot comes from the pools and a frame allocates nothing.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class SteadyFireAllocationTests
{
    /// <summary>Platforms per side: sixty units, more than the level's own pools were filled for.</summary>
    private const int PerSide = 12;

    [Fact]
    public void A_steady_exchange_of_fire_takes_every_shot_from_the_pools_and_allocates_nothing()
    {
        // Its own copy of the content: the firefight lines raise the unit configs' hit points out of reach.
        var content = GameContent.Open();
        using var run = new GameRun(
            p =>
            {
                p.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
                p.SetInt(PrefsContainer.HARD_START_LEVEL_ID, 2);

                // The test host's haptics keep every play in a growing list; the game's own code is measured here.
                p.SetInt("IS_USE_VIBRO", 0);
            },
            content: content);
        for (var i = 0; i < 240 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        Assert.Equal(nameof(MainMenuState), run.Session.StateName);
        var pooledByLevel = EngineObject.FindObjectsOfType<Projectile>().Count;
        FirefightLines.Lay(content, run.Runtime.Signals.Get<NewPlatformSignal>(), PerSide);

        // Joining platforms top the pools up for their own units.
        var pooled = EngineObject.FindObjectsOfType<Projectile>().Count;
        Assert.True(pooled > pooledByLevel, $"{pooled} projectiles pooled after sixty units joined, as many as before");

        // First plays, first targets and the engine's first-use caches; the pools already hold the peak.
        run.Seconds(3);
        Assert.Equal(pooled, EngineObject.FindObjectsOfType<Projectile>().Count);
        var allocated = 0L;
        var inFlight = 0;
        for (var i = 0; i < 180; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Frames(1);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            inFlight += FlyingCount();
        }

        Assert.True(inFlight > 180, $"only {inFlight} projectile-frames in flight: the lines did not fight");
        Assert.Equal(0, allocated);
        Assert.Equal(pooled, EngineObject.FindObjectsOfType<Projectile>().Count);
    }

    private static int FlyingCount()
    {
        var n = 0;
        foreach (var p in EngineObject.FindObjectsOfType<Projectile>())
        {
            n += p.IsFlying ? 1 : 0;
        }

        return n;
    }
}
