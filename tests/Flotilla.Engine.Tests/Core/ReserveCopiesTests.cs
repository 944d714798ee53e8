using System;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

[Collection(AllocationCountCollection.Name)]
public class ReserveCopiesTests
{
    public static TheoryData<Type> Kinds => new()
    {
        typeof(MeshRenderer),
        typeof(ParticleSystem),
        typeof(TrailRenderer),
        typeof(Animator),
        typeof(BoxCollider),
        typeof(Rigidbody),
    };

    /// <summary>
    /// Room made from a sample for the copies to come: each copy joining later costs only itself,
    /// and none pays for a registry's storage doubling.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Copies_of_a_sample_joining_later_each_cost_the_same(Type kind)
    {
        using var t = new TestRuntime();
        const int copies = 40;

        // The level's own objects, met first: the code paths are past their first calls, and the
        // registries hold sixty of the kind when the room for the copies is made.
        for (var i = 0; i < 60; i++)
        {
            new GameObject("level").AddComponent(kind);
        }

        var sample = new GameObject("sample");
        sample.AddComponent(kind);
        var objects = new GameObject[copies];
        for (var i = 0; i < copies; i++)
        {
            objects[i] = new GameObject("copy");
        }

        t.Runtime.ReserveCopies(new[] { sample }, copies);
        var bytes = new long[copies];
        for (var i = 0; i < copies; i++)
        {
            var before = AllocationCount.Settled();
            objects[i].AddComponent(kind);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        for (var i = 2; i < copies; i++)
        {
            Assert.True(bytes[i] == bytes[1], $"{kind.Name} {i} cost {bytes[i]} B, the second {bytes[1]} B");
        }
    }
}
