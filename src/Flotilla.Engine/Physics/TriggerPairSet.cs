using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Flotilla.Engine;

/// <summary>
/// The trigger pass's candidate pairs in reused slots (a freed slot is taken by the next new pair),
/// each remembering whether its shapes overlapped at the last test; and the ordering of a step's
/// enters and exits by pair, the only sorting the pass does.
/// </summary>
internal sealed class TriggerPairSet
{
    private TriggerCandidate[] _items = new TriggerCandidate[256];
    // As long as the slots: a free list can never outgrow them.
    private int[] _free = new int[256];
    private int _freeCount;
    private int _high;
    private ulong[] _sortKeys = new ulong[64];
    private TriggerPair[] _sortItems = new TriggerPair[64];

    /// <summary>Overlaps current after the last step.</summary>
    public int OverlapCount { get; set; }

    /// <summary>Slots in use or freed; scan [0, Span) and skip those not live.</summary>
    public int Span => _high;

    public int LiveCount => _high - _freeCount;

    /// <summary>Slots the storage holds before it must grow (and as many on the free list).</summary>
    public int Capacity => _items.Length;

    public ref TriggerCandidate this[int index] => ref _items[index];

    public int Add(int a, int b)
    {
        int index;
        if (_freeCount > 0)
        {
            index = _free[--_freeCount];
        }
        else
        {
            if (_high == _items.Length)
            {
                Array.Resize(ref _items, _high * 2);
                Array.Resize(ref _free, _items.Length);
            }

            index = _high++;
        }

        _items[index] = new TriggerCandidate { A = a, B = b, Live = true };
        return index;
    }

    public void Free(int index)
    {
        ref var c = ref _items[index];
        if (c.Overlap)
        {
            OverlapCount--;
        }

        c = default;
        _free[_freeCount++] = index;
    }

    /// <summary>Room for <paramref name="slots"/> pairs, and as many on the free list.</summary>
    public void Reserve(int slots)
    {
        if (_items.Length < slots)
        {
            Array.Resize(ref _items, slots);
            Array.Resize(ref _free, slots);
        }
    }

    /// <summary>Room to order <paramref name="pairs"/> enters or exits of one step without growing.</summary>
    public void ReserveSort(int pairs)
    {
        if (_sortKeys.Length < pairs)
        {
            _sortKeys = new ulong[pairs];
            _sortItems = new TriggerPair[pairs];
        }
    }

    /// <summary>Pair keys order by the older collider, then the younger: creation order.</summary>
    public void SortByKey(List<TriggerPair> pairs)
    {
        var n = pairs.Count;
        if (n < 2)
        {
            return;
        }

        if (_sortKeys.Length < n)
        {
            ReserveSort(n * 2);
        }

        var span = CollectionsMarshal.AsSpan(pairs);
        for (var i = 0; i < n; i++)
        {
            _sortKeys[i] = span[i].Key;
            _sortItems[i] = span[i];
        }

        Array.Sort(_sortKeys, _sortItems, 0, n);
        _sortItems.AsSpan(0, n).CopyTo(span);
        Array.Clear(_sortItems, 0, n);
    }
}
