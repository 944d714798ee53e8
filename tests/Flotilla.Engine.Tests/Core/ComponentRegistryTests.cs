using System;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

[Collection(AllocationCountCollection.Name)]
public class ComponentRegistryTests
{
    private sealed class CountedComponent : Component
    {
    }

    /// <summary>
    /// A platform spawned in play adds its components to the runtime's registry: with room reserved
    /// for them, each costs only itself, and none of them pays for the registry's storage doubling.
    /// </summary>
    [Fact]
    public void Components_added_within_the_reserved_room_each_cost_the_same()
    {
        using var t = new TestRuntime();
        const int added = 40;
        for (var i = 0; i < 60; i++)
        {
            new GameObject("level").AddComponent<CountedComponent>();
        }

        var objects = new GameObject[added];
        for (var i = 0; i < added; i++)
        {
            objects[i] = new GameObject("o");
        }

        t.Runtime.ReserveComponents(t.Runtime.ComponentCount + added);
        objects[0].AddComponent<CountedComponent>();
        var bytes = new long[added];
        for (var i = 1; i < added; i++)
        {
            var before = AllocationCount.Settled();
            objects[i].AddComponent<CountedComponent>();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (var i = 2; i < added; i++)
        {
            Assert.True(bytes[i] == bytes[1], $"component {i} cost {bytes[i]} B, the first {bytes[1]} B");
        }
    }
}
