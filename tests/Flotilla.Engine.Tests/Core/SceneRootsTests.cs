using System;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

[Collection(AllocationCountCollection.Name)]
public class SceneRootsTests
{
    /// <summary>
    /// A chain's destruction leaves each platform's burst at the root, and thrown units go there too:
    /// with room reserved for twice the scene's roots, detaching as many objects as there are roots
    /// grows nothing.
    /// </summary>
    [Fact]
    public void Detaching_to_the_root_within_the_reserved_room_allocates_nothing()
    {
        using var t = new TestRuntime();
        const int platforms = 50;
        var bursts = new Transform[platforms];
        for (var i = 0; i < platforms; i++)
        {
            var platform = new GameObject($"p{i}");
            var burst = new GameObject($"burst{i}");
            burst.transform.SetParent(platform.transform, false);
            bursts[i] = burst.transform;
        }

        var scene = bursts[0].gameObject.scene!;
        scene.ReserveRoots(2 * scene.rootCount);

        // The first detach meets its code paths for the first time; a battle's first is behind the curtain.
        bursts[0].SetParent(null, true);
        var before = AllocationCount.Settled();
        for (var i = 1; i < platforms; i++)
        {
            bursts[i].SetParent(null, true);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2 * platforms, scene.rootCount);
    }
}
