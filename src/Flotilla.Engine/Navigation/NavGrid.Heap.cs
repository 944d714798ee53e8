/*
 * Holds the cells Search has yet to expand, cheapest first, in two parallel arrays that share an
 * index. Search empties the heap by zeroing _heapCount, and pushes a cell again when its cost
 * drops, so stale copies stay in until Search skips them through _closed.
 */
using System;

namespace Flotilla.Engine;

/// <summary>The open list: a binary min-heap over preallocated arrays.</summary>
internal sealed partial class NavGrid
{
    private void Push(int cell, float key)
    {
        var i = _heapCount++;
        if (i >= _heapCell.Length)
        {
            Array.Resize(ref _heapCell, _heapCell.Length * 2);
            Array.Resize(ref _heapKey, _heapKey.Length * 2);
        }

        while (i > 0)
        {
            // Larger parents slide down into the gap; from slot 4 the parent is slot 1.
            var p = (i - 1) >> 1;
            if (_heapKey[p] <= key)
            {
                break;
            }

            _heapCell[i] = _heapCell[p];
            _heapKey[i] = _heapKey[p];
            i = p;
        }

        _heapCell[i] = cell;
        _heapKey[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap, which Search's loop condition ensures.
    /// </summary>
    private int Pop()
    {
        var top = _heapCell[0];
        var lastCell = _heapCell[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var l = (2 * i) + 1;
            if (l >= _heapCount)
            {
                break;
            }

            var r = l + 1;
            var m = r < _heapCount && _heapKey[r] < _heapKey[l] ? r : l;
            if (_heapKey[m] >= lastKey)
            {
                break;
            }

            _heapCell[i] = _heapCell[m];
            _heapKey[i] = _heapKey[m];
            i = m;
        }

        // Popping the only entry leaves nothing to put back.
        if (_heapCount > 0)
        {
            _heapCell[i] = lastCell;
            _heapKey[i] = lastKey;
        }

        return top;
    }
}
