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

    public void Add(int id, in CellRange r)
    {
        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var z = r.Z0; z <= r.Z1; z++)
            {
                Put(id, x, z);
            }
        }

        if (_entries > _heads.Length * 2)
        {
            Grow();
        }
    }

    public void Remove(int id, in CellRange r)
    {
        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var z = r.Z0; z <= r.Z1; z++)
            {
                ref var link = ref _heads[BucketOf(x, z)];
                while (link >= 0)
                {
                    ref var n = ref _nodes[link];
                    if (n.Id == id && n.X == x && n.Z == z)
                    {
                        var gone = link;
                        link = n.Next;
                        n.Next = _freeNode;
                        _freeNode = gone;
                        _entries--;
                        break;
                    }

                    link = ref n.Next;
                }
            }
        }
    }

    /// <summary>First entry of the bucket holding cell (x, z), -1 for none; buckets are shared, so check each entry's cell.</summary>
    public int First(int x, int z) => _heads[BucketOf(x, z)];

    /// <summary>The entry at <paramref name="index"/>; its <see cref="GridEntry.Next"/> continues the bucket.</summary>
    public ref readonly GridEntry this[int index] => ref _nodes[index];

    private void Put(int id, int x, int z)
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
        _nodes[i] = new GridEntry { Id = id, X = x, Z = z, Next = head };
        head = i;
        _entries++;
    }

    /// <summary>Twice the buckets, entries relinked.</summary>
    private void Grow()
    {
        _heads = NewHeads(_heads.Length * 2);
        _mask = _heads.Length - 1;
        for (var f = _freeNode; f >= 0;)
        {
            var next = _nodes[f].Next;
            _nodes[f].Id = -1;
            f = next;
        }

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
