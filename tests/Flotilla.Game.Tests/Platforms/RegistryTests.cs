/*
 * Checks how the platform registry sorts a level and answers its queries. Each test places
 * platforms in a PlatformWorld, calls InitLevel to get the registry, and then compares its lists
 * and picks with the platforms it placed.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Platforms;

public class RegistryTests
{
    [Fact]
    public void The_registry_sorts_the_level_by_authored_side_and_activity()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var enemy = w.Enemy(new Vector3(30, 0, 0));
        var hidden = w.Enemy(new Vector3(60, 0, 0), active: false);
        var n = w.Neutral(new Vector3(-30, 0, 0));
        var hiddenN = w.Neutral(new Vector3(-60, 0, 0), active: false);
        var sideMember = w.Neutral(new Vector3(0, 0, 30));
        // Changed before InitLevel, while sorting is still to come. An enemy that is not a main
        // platform ends up in neither list.
        sideMember.BelongingType = PlatformBelongingType.Enemy;
        var registry = w.InitLevel();

        Assert.Equal(new[] { player, enemy }, registry.MainPlatforms);
        Assert.Equal(new[] { n }, registry.NeutralPlatforms);
        Assert.Equal(1, registry.HiddenPlatformsCount);
        Assert.Equal(1, registry.HiddenNeutralsCount);
        // The player is the one candidate here, so the random pick is certain.
        Assert.Same(player, registry.GetRandomEnemy(enemy));
        Assert.Null(registry.GetRandomEnemy(player));
        _ = hidden;
        _ = hiddenN;

        // Adding a listed platform again, or removing one that isn't listed, leaves the list
        // unchanged.
        registry.AddNeutralPlatform(n);
        Assert.Single(registry.NeutralPlatforms);
        registry.RemoveNeutralPlatform(sideMember);
        Assert.Single(registry.NeutralPlatforms);

        EngineObject.Destroy(player.gameObject);
        // One frame lets the destruction take effect before the registry is asked again.
        w.Frames(1);
        Assert.Equal(1, registry.GetMainPlatformsAmount());
        Assert.Null(registry.GetRandomEnemy(enemy));
    }

    [Fact]
    public void Neutral_queries_pick_uniformly_and_the_nearest_with_ties_to_the_earlier()
    {
        using var w = new PlatformWorld();
        w.Player(Vector3.Zero);
        var a = w.Neutral(new Vector3(10, 0, 0));
        var b = w.Neutral(new Vector3(-10, 0, 0));
        var c = w.Neutral(new Vector3(0, 0, 30));
        var registry = w.InitLevel();

        Assert.Same(a, registry.GetNearestNeutralPlatform(Vector3.Zero));
        // From x -1, b is 9 away and a is 11. From the origin both are 10 away, and a wins as the
        // earlier one.
        Assert.Same(b, registry.GetNearestNeutralPlatform(new Vector3(-1, 0, 0)));
        var counts = new int[3];
        for (var i = 0; i < 3000; i++)
        {
            var p = registry.GetRandomNeutralPlatform();
            counts[p == a ? 0 : p == b ? 1 : 2]++;
        }

        // A fair pick gives about 1000 each with a standard deviation near 26, so the bounds lie
        // almost six deviations out.
        Assert.All(counts, k => Assert.InRange(k, 850, 1150));
        registry.RemoveNeutralPlatform(a);
        registry.RemoveNeutralPlatform(b);
        registry.RemoveNeutralPlatform(c);
        Assert.Null(registry.GetRandomNeutralPlatform());
        Assert.Null(registry.GetNearestNeutralPlatform(Vector3.Zero));
    }
}
