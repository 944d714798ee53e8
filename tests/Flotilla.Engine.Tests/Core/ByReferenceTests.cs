using System;
using System.Collections.Generic;
using Xunit;
using Flotilla.Testing;

namespace Flotilla.Engine.Tests.Core;

[Collection(AllocationCountCollection.Name)]
public class ByReferenceTests
{
    /// <summary>
    /// A battle's first sunk body, first target seen or first towed platform is the process's first
    /// lookup in a list of that type. Each lookup below meets a type of its own for the first time and
    /// allocates nothing; a removal keeps the order of the rest (the middle, then the head, then the tail).
    /// </summary>
    [Fact]
    public void First_lookups_of_a_type_allocate_nothing_and_removals_keep_the_order()
    {
        var removed = Five(i => new RemovedFirst(i));
        var searched = Five(i => new SearchedFirst(i));
        var found = Five(i => new FoundFirst(i));
        var middle = removed[2];
        var head = removed[0];
        var tail = removed[4];
        var stranger = new SearchedFirst(9);
        var before = AllocationCount.Settled();
        var all = ByReference.Remove(removed, middle) & ByReference.Remove(removed, head) & ByReference.Remove(removed, tail);
        var index = ByReference.IndexOf(searched, searched[3]);
        var missing = ByReference.IndexOf(searched, stranger);
        var contains = ByReference.Contains(found, found[4]);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(all);
        Assert.Equal(new[] { 1, 3 }, new[] { removed[0].Id, removed[1].Id });
        Assert.Equal(2, removed.Count);
        Assert.False(ByReference.Remove(removed, middle));
        Assert.Equal((3, -1), (index, missing));
        Assert.True(contains);
    }

    /// <summary>Registering twice keeps one entry; within the list's room a first add-once of a type allocates nothing.</summary>
    [Fact]
    public void Add_once_keeps_one_entry_per_object_and_allocates_nothing_within_the_room()
    {
        var list = new List<AddedOnce>(4);
        var a = new AddedOnce(1);
        var b = new AddedOnce(2);
        var before = AllocationCount.Settled();
        ByReference.AddOnce(list, a);
        ByReference.AddOnce(list, b);
        ByReference.AddOnce(list, a);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(new[] { 1, 2 }, new[] { list[0].Id, list[1].Id });
        Assert.Equal(2, list.Count);
    }

    private static List<T> Five<T>(Func<int, T> make)
    {
        var list = new List<T>();
        for (var i = 0; i < 5; i++)
        {
            list.Add(make(i));
        }

        return list;
    }

    private sealed class RemovedFirst(int id)
    {
        public int Id { get; } = id;
    }

    private sealed class SearchedFirst(int id)
    {
        public int Id { get; } = id;
    }

    private sealed class FoundFirst(int id)
    {
        public int Id { get; } = id;
    }

    private sealed class AddedOnce(int id)
    {
        public int Id { get; } = id;
    }
}
