using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>A* over the grid with preallocated buffers, then string pulling by line of sight.</summary>
internal sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;

    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int[] _heapCell = Array.Empty<int>();
    private float[] _heapKey = Array.Empty<float>();
    private int _heapCount;
    private int _stamp;
    private readonly List<int> _cells = new(1024);

    private void InitSearch(int cells)
    {
        _g = Layer<float>(cells);
        _parent = Layer<int>(cells);
        _seen = Layer<int>(cells);
        _closed = Layer<int>(cells);
        // The open list grows when a search needs it (Push doubles it); a full-size one per cell
        // eight times over made the first bake of a large level fault in megabytes it never used.
        var open = Math.Max(64, cells / 4);
        _heapCell = new int[open];
        _heapKey = new float[open];
    }

    /// <summary>The free cell nearest to <paramref name="p"/>, in <paramref name="region"/> when that is above 0; -1 if none.</summary>
    public int NearestFree(Vector2 p, int region)
    {
        CellOf(p, out var cx, out var cz);
        var best = -1;
        var bestD = float.MaxValue;
        var maxRing = Math.Max(Width, Depth);
        var stopRing = maxRing;
        for (var r = 0; r <= maxRing && r <= stopRing; r++)
        {
            for (var z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth)
                {
                    continue;
                }

                var edge = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edge ? 1 : 2 * r)
                {
                    if ((uint)x < (uint)Width)
                    {
                        var i = (z * Width) + x;
                        if (!_blocked[i] && (region <= 0 || _region[i] == region))
                        {
                            var d = Vector2.DistanceSquared(CellCenter(x, z), p);
                            if (d < bestD)
                            {
                                bestD = d;
                                best = i;
                            }
                        }
                    }

                    if (r == 0)
                    {
                        break;
                    }
                }
            }

            // A hit in ring r may be beaten by one up to r·√2 rings out.
            if (best >= 0 && stopRing == maxRing)
            {
                stopRing = (int)MathF.Ceiling((r + 1) * Diagonal);
            }
        }

        return best;
    }

    /// <summary>Cells from <paramref name="start"/> to <paramref name="goal"/> (same region) into <see cref="_cells"/>; false if none.</summary>
    private bool Search(int start, int goal)
    {
        _cells.Clear();
        _stamp++;
        _heapCount = 0;
        var gx = goal % Width;
        var gz = goal / Width;
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = _stamp;
        Push(start, Heuristic(start % Width, start / Width, gx, gz));
        while (_heapCount > 0)
        {
            var c = Pop();
            if (_closed[c] == _stamp)
            {
                continue;
            }

            _closed[c] = _stamp;
            if (c == goal)
            {
                for (var k = c; k >= 0; k = _parent[k])
                {
                    _cells.Add(k);
                }

                _cells.Reverse();
                return true;
            }

            var cx = c % Width;
            var cz = c / Width;
            for (var d = 0; d < 8; d++)
            {
                if (!CanStep(cx, cz, d))
                {
                    continue;
                }

                var nx = cx + StepX[d];
                var nz = cz + StepZ[d];
                var n = (nz * Width) + nx;
                if (_closed[n] == _stamp)
                {
                    continue;
                }

                var g = _g[c] + (d < 4 ? 1f : Diagonal);
                if (_seen[n] != _stamp || g < _g[n])
                {
                    _seen[n] = _stamp;
                    _g[n] = g;
                    _parent[n] = c;
                    Push(n, g + Heuristic(nx, nz, gx, gz));
                }
            }
        }

        return false;
    }

    /// <summary>Fills <paramref name="corners"/> (XZ points) from <paramref name="from"/> to <paramref name="to"/>; the status says how far it got.</summary>
    public NavMeshPathStatus FindPath(Vector2 from, Vector2 to, List<Vector2> corners)
    {
        corners.Clear();
        CellOf(from, out var sx, out var sz);
        var start = (sz * Width) + sx;
        if (_blocked[start])
        {
            start = NearestFree(from, 0);
            if (start < 0)
            {
                return NavMeshPathStatus.PathInvalid;
            }
        }

        var region = _region[start];
        CellOf(to, out var tx, out var tz);
        var goal = (tz * Width) + tx;
        var complete = !_blocked[goal] && _region[goal] == region && InsideGrid(to);
        if (!complete)
        {
            goal = NearestFree(to, region);
        }

        if (goal < 0)
        {
            return NavMeshPathStatus.PathInvalid;
        }

        var end = complete ? to : CellCenter(goal % Width, goal / Width);
        var anchor = IsFreePoint(from) ? from : CellCenter(start % Width, start / Width);

        // Open water: one straight leg, no search needed.
        if (LineOfSight(anchor, end))
        {
            corners.Add(from);
            if (anchor != from)
            {
                corners.Add(anchor);
            }

            corners.Add(end);
            return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        }

        if (!Search(start, goal))
        {
            return NavMeshPathStatus.PathInvalid;
        }

        corners.Add(from);
        if (anchor != from)
        {
            corners.Add(anchor);
        }

        // String pulling over the raw path's turn cells (a pulled corner is always one of them):
        // keep a turn only when the next one cannot be seen from the last corner.
        CollectTurns();
        for (var i = 0; i < _turns.Count; i++)
        {
            var next = i + 1 < _turns.Count ? Center(_turns[i + 1]) : end;
            if (!LineOfSight(anchor, next))
            {
                anchor = Center(_turns[i]);
                corners.Add(anchor);
            }
        }

        if (corners[^1] != end)
        {
            corners.Add(end);
        }

        return complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    private readonly List<int> _turns = new(256);

    /// <summary>Cells of the raw path where its direction changes.</summary>
    private void CollectTurns()
    {
        _turns.Clear();
        for (var i = 1; i + 1 < _cells.Count; i++)
        {
            var d1 = _cells[i] - _cells[i - 1];
            var d2 = _cells[i + 1] - _cells[i];
            if (d1 != d2)
            {
                _turns.Add(_cells[i]);
            }
        }
    }

    private Vector2 Center(int cell) => CellCenter(cell % Width, cell / Width);

    private bool InsideGrid(Vector2 p) =>
        p.X >= Min.X && p.Y >= Min.Y && p.X <= Min.X + (Width * CellSize) && p.Y <= Min.Y + (Depth * CellSize);

    private bool IsFreePoint(Vector2 p)
    {
        if (!InsideGrid(p))
        {
            return false;
        }

        CellOf(p, out var x, out var z);
        return !_blocked[(z * Width) + x];
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        // A hair above the true distance breaks ties toward the goal (open water has many equal paths).
        return (Math.Max(dx, dz) + ((Diagonal - 1f) * Math.Min(dx, dz))) * 1.001f;
    }
}
