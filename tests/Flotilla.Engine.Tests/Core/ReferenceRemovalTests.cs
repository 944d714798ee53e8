using System;
using System.Collections.Generic;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

[Collection(AllocationCountCollection.Name)]
public class ReferenceRemovalTests
{
    /// <summary>
    /// A battle's first sunk platform is the process's first removal from its lists of bodies: taking
    /// items out of a list of a type never removed from before allocates nothing, and the rest keep
    /// their order (the middle first, then the head, then the tail).
    /// </summary>
    [Fact]
    public void Removing_a_type_for_the_first_time_allocates_nothing_and_keeps_the_order()
    {
        var list = new List<NeverRemovedBefore>();
        for (var i = 0; i < 5; i++)
        {
            list.Add(new NeverRemovedBefore(i));
        }

        var middle = list[2];
        var head = list[0];
        var tail = list[4];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var removed = ReferenceRemoval.Remove(list, middle) & ReferenceRemoval.Remove(list, head) & ReferenceRemoval.Remove(list, tail);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(removed);
        Assert.Equal(new[] { 1, 3 }, new[] { list[0].Id, list[1].Id });
        Assert.Equal(2, list.Count);
        Assert.False(ReferenceRemoval.Remove(list, middle));
    }

    private sealed class NeverRemovedBefore(int id)
    {
        public int Id { get; } = id;
    }
}
