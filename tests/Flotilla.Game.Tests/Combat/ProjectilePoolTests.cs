/*
 * Proves that ended projectiles and effects are handed out again instead of being created anew,
 * using object identity and the factory's running totals as evidence. One test fires shots one
 * after another and waits for each to end; the other keeps two shots and two flashes alive
 * together. Both build their own CombatWorld and call Start before the first shot.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Combat;

public class ProjectilePoolTests
{
    [Theory]
    [InlineData(ProjectileType.Bullet)]
    [InlineData(ProjectileType.StraightRocket)]
    [InlineData(ProjectileType.ParabolicRocket)]
    public void An_ended_projectile_and_its_effects_return_to_the_pool_and_the_next_shot_reuses_them(ProjectileType type)
    {
        using var c = new CombatWorld();
        c.Wall(6f);
        c.Start();

        Projectile? first = null;
        var objectsAfterFirst = 0;
        for (var shot = 0; shot < 4; shot++)
        {
            c.Factory.SpawnParticle(type, Vector3.Zero, Vector3.UnitX);
            var p = c.Fire(type, Vector3.Zero, new Vector3(6f, 0f, 0f), PlatformBelongingType.Player);
            // The first shot sets the reference object and the three later ones must match it.
            // That holds only because the loop waits for IsFree before it fires again.
            first ??= p;
            Assert.Same(first, p);
            c.W.FramesUntil(() => p.IsFree, max: 400);
            if (shot == 0)
            {
                // Taken after the first shot has ended, so the objects it left in the pools belong
                // to the baseline that the fourth shot is compared with.
                objectsAfterFirst = EngineObject.FindObjectsOfType<Transform>().Count;
            }
        }

        // Four spawns against one creation means three shots were served by reuse.
        Assert.Equal(1, c.Factory.CreatedProjectiles);
        Assert.Equal(1, c.Factory.CreatedEffects);
        Assert.Equal(4, c.Factory.SpawnedProjectiles);

        // Nothing piles up: trails, flashes and explosions are the same objects shot after shot.
        Assert.Equal(objectsAfterFirst, EngineObject.FindObjectsOfType<Transform>().Count);
    }

    [Fact]
    public void Shots_in_flight_together_each_get_their_own_projectile_and_muzzle_flash()
    {
        using var c = new CombatWorld();
        c.Start();
        var a = c.Fire(ProjectileType.Bullet, Vector3.Zero, Vector3.UnitZ, PlatformBelongingType.Player);
        var b = c.Fire(ProjectileType.Bullet, Vector3.UnitX, new Vector3(1f, 0f, 1f), PlatformBelongingType.Player);
        var fa = c.Factory.SpawnParticle(ProjectileType.Bullet, Vector3.Zero, Vector3.UnitZ);
        var fb = c.Factory.SpawnParticle(ProjectileType.Bullet, Vector3.Zero, Vector3.UnitZ);

        Assert.NotSame(a, b);
        Assert.NotSame(fa, fb);
        Assert.Equal(2, c.Factory.CreatedProjectiles);
        Assert.Equal(2, c.Factory.CreatedEffects);

        // A flash is over within a second and is handed out again.
        c.W.Frames(60);
        Assert.Same(fa, c.Factory.SpawnParticle(ProjectileType.Bullet, Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(2, c.Factory.CreatedEffects);
    }
}
