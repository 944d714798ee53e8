using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;

namespace Flotilla.Engine;

/// <summary>
/// The trigger overlaps current after a step, keyed by pair. A step marks every overlap it finds;
/// pairs not seen before are enters, pairs not marked again are exits. Nothing is sorted but the
/// step's few changes.
/// </summary>
internal sealed class TriggerPairSet
{
    private readonly Dictionary<ulong, int> _index = new(1024, PairKeyComparer.Instance);
    private Entry[] _live = new Entry[256];
    private int _count;
    private int _stamp;
    private ulong[] _sortKeys = new ulong[64];
    private TriggerPair[] _sortItems = new TriggerPair[64];

    public int Count => _count;

    public void Begin() => _stamp++;

    /// <summary>Records an overlap found this step; a new one goes to <paramref name="enters"/>.</summary>
    public void Mark(in TriggerPair pair, List<TriggerPair> enters)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_index, pair.Key, out var exists);
        if (exists)
        {
            _live[slot].Seen = _stamp;
            return;
        }

        if (_count == _live.Length)
        {
            Array.Resize(ref _live, _count * 2);
        }

        slot = _count;
        _live[_count++] = new Entry { Pair = pair, Seen = _stamp };
        enters.Add(pair);
    }

    /// <summary>Drops the overlaps this step did not see, into <paramref name="exits"/>; orders both lists by pair.</summary>
    public void End(List<TriggerPair> exits, List<TriggerPair> enters)
    {
        Compact(null, exits);
        SortByKey(exits);
        SortByKey(enters);
    }

    /// <summary>Forgets every overlap of <paramref name="c"/> without an exit.</summary>
    public void Forget(Collider c) => Compact(c, null);

    /// <summary>Removes the pairs of <paramref name="gone"/>, or with none given the pairs not seen this step.</summary>
    private void Compact(Collider? gone, List<TriggerPair>? dropped)
    {
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            ref var e = ref _live[r];
            if (gone is null ? e.Seen != _stamp : e.Pair.A == gone || e.Pair.B == gone)
            {
                dropped?.Add(e.Pair);
                _index.Remove(e.Pair.Key);
                continue;
            }

            if (w != r)
            {
                _live[w] = e;
                _index[e.Pair.Key] = w;
            }

            w++;
        }

        Array.Clear(_live, w, _count - w);
        _count = w;
    }

    /// <summary>Pair keys order by the older collider, then the younger: creation order.</summary>
    private void SortByKey(List<TriggerPair> pairs)
    {
        var n = pairs.Count;
        if (n < 2)
        {
            return;
        }

        if (_sortKeys.Length < n)
        {
            _sortKeys = new ulong[n * 2];
            _sortItems = new TriggerPair[n * 2];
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

    private struct Entry
    {
        public TriggerPair Pair;
        public int Seen;
    }
}
