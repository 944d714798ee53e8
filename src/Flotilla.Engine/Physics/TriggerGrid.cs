using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A uniform grid on the water plane (X/Z) over trigger bounds, filled afresh every step into reused
/// arrays. Cells hash into buckets, and each bucket's proxies lie side by side (a counting sort per
/// fill), so a query scans memory in order instead of chasing links. Height is left to the exact
/// bounds test; the battles are flat.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>A shape wider than this many cells on either axis is kept out of the grid (tested against all).</summary>
    public const int MaxSpan = 24;

    private const float CellLimit = 1e6f;

    private float _inverse = 1f / 16f;
    private int[] _start = new int[1025];
    private int[] _cursor = new int[1024];
    private int _mask = 1023;
    private TriggerProxy[] _added = new TriggerProxy[256];
    private int _addedCount;
    private GridEntry[] _cells = new GridEntry[1024];

    /// <summary>Edge of one cell in metres.</summary>
    public float cellSize
    {
        get => 1f / _inverse;
        set => _inverse = 1f / Math.Clamp(value, 0.05f, 1e4f);
    }

    /// <summary>Empties the grid for a new fill.</summary>
    public void Clear() => _addedCount = 0;

    /// <summary>The cells a box covers; false when it spans more than <see cref="MaxSpan"/> on an axis.</summary>
    public bool Cover(Vector3 min, Vector3 max, out CellRange range)
    {
        range = new CellRange(Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z));
        return range.X1 - range.X0 < MaxSpan && range.Z1 - range.Z0 < MaxSpan;
    }

    /// <summary>Queues a proxy for every cell of its range; <see cref="Build"/> lays them out.</summary>
    public void Add(in TriggerProxy proxy)
    {
        if (_addedCount == _added.Length)
        {
            Array.Resize(ref _added, _addedCount * 2);
        }

        _added[_addedCount++] = proxy;
    }

    /// <summary>Groups the queued proxies by bucket: count, prefix sums, place.</summary>
    public void Build()
    {
        var entries = 0;
        for (var i = 0; i < _addedCount; i++)
        {
            var r = _added[i].Cells;
            entries += (r.X1 - r.X0 + 1) * (r.Z1 - r.Z0 + 1);
        }

        var buckets = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1024, entries * 2));
        if (buckets + 1 > _start.Length)
        {
            _start = new int[buckets + 1];
            _cursor = new int[buckets];
        }

        _mask = buckets - 1;
        if (entries > _cells.Length)
        {
            _cells = new GridEntry[entries * 2];
        }

        var start = _start;
        Array.Clear(start, 0, buckets + 1);
        for (var i = 0; i < _addedCount; i++)
        {
            var r = _added[i].Cells;
            for (var x = r.X0; x <= r.X1; x++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    start[Bucket(x, z) + 1]++;
                }
            }
        }

        // start[b] becomes the bucket's first entry and start[b + 1] its end.
        for (var b = 0; b < buckets; b++)
        {
            start[b + 1] += start[b];
        }

        Array.Copy(start, _cursor, buckets);
        for (var i = 0; i < _addedCount; i++)
        {
            ref readonly var p = ref _added[i];
            var entry = new GridEntry(in p);
            var r = p.Cells;
            for (var x = r.X0; x <= r.X1; x++)
            {
                for (var z = r.Z0; z <= r.Z1; z++)
                {
                    _cells[_cursor[Bucket(x, z)]++] = entry;
                }
            }
        }
    }

    /// <summary>Entries [first, end) of the bucket holding cell (x, z). Buckets are shared: check each entry's cells.</summary>
    public void Bucket(int x, int z, out int first, out int end)
    {
        var b = Bucket(x, z);
        first = _start[b];
        end = _start[b + 1];
    }

    /// <summary>The bucket-ordered entries that <see cref="Bucket(int, int, out int, out int)"/> indexes.</summary>
    public GridEntry[] Entries => _cells;

    private int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _mask;

    /// <summary>Cell index of a coordinate; far-off or broken values land in the outermost cell.</summary>
    private int Cell(float v)
    {
        var c = MathF.Floor(v * _inverse);
        return c >= -CellLimit && c <= CellLimit ? (int)c : c < 0f ? -(int)CellLimit : (int)CellLimit;
    }
}
