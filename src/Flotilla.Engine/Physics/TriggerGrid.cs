using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A uniform grid on the water plane (X/Z) over the trigger pass's widened boxes, kept from step to
/// step: a proxy is taken out of its cells and put into new ones only when its box leaves them.
/// Cells hash into buckets, linked lists in one pooled array (nothing is allocated once it has grown). Height is left to the bounds tests; the battles are flat.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>A shape wider than this many cells on either axis is kept out of the grid (tested against all).</summary>
    public const int MaxSpan = 24;

    private const float CellLimit = 1e6f;

    private float _inverse = 1f / 16f;
    private int[] _heads = NewHeads(1024);
    private GridEntry[] _nodes = new GridEntry[1024];
    private int _nodeHigh;
    private int _freeNode = -1;
    private int _mask = 1023;
    private int _entries;

    /// <summary>Edge of one cell in metres (the owner re-adds every proxy after a change).</summary>
    public float cellSize
    {
        get => 1f / _inverse;
        set => _inverse = 1f / Math.Clamp(value, 0.05f, 1e4f);
    }

    /// <summary>The cells a box covers; false when it spans more than <see cref="MaxSpan"/> on an axis.</summary>
    public bool Cover(Vector3 min, Vector3 max, out CellRange range)
    {
        range = new CellRange(Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z));
        return range.X1 - range.X0 < MaxSpan && range.Z1 - range.Z0 < MaxSpan;
    }

    /// <summary>Lists the proxy under every cell of the range; returns its first entry, for <see cref="Remove"/>.</summary>
    public int Add(int id, in CellRange r)
    {
        var first = -1;
        for (var x = r.X1; x >= r.X0; x--)
        {
            for (var z = r.Z1; z >= r.Z0; z--)
            {
                first = Put(id, x, z, first);
            }
        }

        if (_entries > _heads.Length * 2)
        {
            Grow();
        }

        return first;
    }

    /// <summary>Takes out every entry of one proxy, starting from the first <see cref="Add"/> returned.</summary>
    public void Remove(int first)
    {
        for (var i = first; i >= 0;)
        {
            ref var n = ref _nodes[i];
            if (n.Prev >= 0)
            {
                _nodes[n.Prev].Next = n.Next;
            }
            else
            {
                _heads[BucketOf(n.X, n.Z)] = n.Next;
            }

            if (n.Next >= 0)
            {
                _nodes[n.Next].Prev = n.Prev;
            }

            var own = n.NextOwn;
            n.Id = -1;
            n.Next = _freeNode;
            _freeNode = i;
            _entries--;
            i = own;
        }
    }

    /// <summary>First entry of the bucket holding cell (x, z), -1 for none; buckets are shared, so check each entry's cell.</summary>
    public int First(int x, int z) => _heads[BucketOf(x, z)];

    /// <summary>The entry at <paramref name="index"/>; its <see cref="GridEntry.Next"/> continues the bucket.</summary>
    public ref readonly GridEntry this[int index] => ref _nodes[index];

    private int Put(int id, int x, int z, int nextOwn)
    {
        int i;
        if (_freeNode >= 0)
        {
            i = _freeNode;
            _freeNode = _nodes[i].Next;
        }
        else
        {
            if (_nodeHigh == _nodes.Length)
            {
                Array.Resize(ref _nodes, _nodeHigh * 2);
            }

            i = _nodeHigh++;
        }

        ref var head = ref _heads[BucketOf(x, z)];
        _nodes[i] = new GridEntry { Id = id, X = x, Z = z, Next = head, Prev = -1, NextOwn = nextOwn };
        if (head >= 0)
        {
            _nodes[head].Prev = i;
        }

        head = i;
        _entries++;
        return i;
    }

    /// <summary>Twice the buckets, entries relinked.</summary>
    private void Grow()
    {
        _heads = NewHeads(_heads.Length * 2);
        _mask = _heads.Length - 1;
        // Freed entries already carry Id -1 (Remove marks them); the relink below frees them again.
        _freeNode = -1;
        for (var i = 0; i < _nodeHigh; i++)
        {
            ref var n = ref _nodes[i];
            if (n.Id < 0)
            {
                n.Next = _freeNode;
                _freeNode = i;
                continue;
            }

            ref var head = ref _heads[BucketOf(n.X, n.Z)];
            n.Next = head;
            n.Prev = -1;
            if (head >= 0)
            {
                _nodes[head].Prev = i;
            }

            head = i;
        }
    }

    private static int[] NewHeads(int n)
    {
        var heads = new int[n];
        Array.Fill(heads, -1);
        return heads;
    }

    private int BucketOf(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;

    /// <summary>Cell index of a coordinate; far-off or broken values land in the outermost cell.</summary>
    private int Cell(float v)
    {
        var c = MathF.Floor(v * _inverse);
        return c >= -CellLimit && c <= CellLimit ? (int)c : c < 0f ? -(int)CellLimit : (int)CellLimit;
    }
}
