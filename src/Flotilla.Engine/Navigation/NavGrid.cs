using System;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Flotilla.Engine;

/// <summary>
/// The baked walkable-water grid on the XZ plane: blocked cells (obstacles grown by the agent
/// radius) and connected regions of free cells (8-connected, no corner cutting).
/// </summary>
internal sealed partial class NavGrid
{
    private readonly bool[] _blocked;
    private readonly int[] _region;

    public NavGrid(Vector2 min, int width, int depth, float cellSize)
    {
        Min = min;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _blocked = new bool[width * depth];
        _region = Layer<int>(width * depth);
        InitSearch(width * depth);
    }

    /// <summary>
    /// A per-cell layer. A large level's layers are some 300 KB each and live as long as the level; in the
    /// large-object heap, whose budget the level load has just spent, they forced a full collection in the
    /// frame of the bake. The pinned heap holds them without touching that budget.
    /// </summary>
    private static T[] Layer<T>(int cells) => GC.AllocateArray<T>(cells, pinned: true);

    public Vector2 Min { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public int CellCount => _blocked.Length;

    public int BlockedCount { get; private set; }

    public bool IsBlocked(int x, int z) => _blocked[(z * Width) + x];

    public bool IsFree(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && !_blocked[(z * Width) + x];

    public int RegionOf(int cell) => _region[cell];

    public Vector2 CellCenter(int x, int z) => new(Min.X + ((x + 0.5f) * CellSize), Min.Y + ((z + 0.5f) * CellSize));

    public void CellOf(Vector2 p, out int x, out int z)
    {
        x = Math.Clamp((int)MathF.Floor((p.X - Min.X) / CellSize), 0, Width - 1);
        z = Math.Clamp((int)MathF.Floor((p.Y - Min.Y) / CellSize), 0, Depth - 1);
    }

    /// <summary>Blocks every cell whose centre lies within <paramref name="grow"/> of the footprint.</summary>
    public void Block(in NavFootprint f, float grow)
    {
        f.Bounds(grow, out var lo, out var hi);
        CellOf(lo, out var x0, out var z0);
        CellOf(hi, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var i = (z * Width) + x;
                if (!_blocked[i] && f.Contains(CellCenter(x, z), grow))
                {
                    _blocked[i] = true;
                    BlockedCount++;
                }
            }
        }
    }

    /// <summary>Labels connected free regions (flood fill), so unreachable targets are known without a search.</summary>
    /// <remarks>Neighbours are read straight from the arrays: the fill touches every cell eight times, and the
    /// general step test's bounds checks made a large level's bake a visible frame.</remarks>
    public void LabelRegions()
    {
        var blocked = _blocked;
        var region = _region;
        var w = Width;
        var last = Depth - 1;
        Array.Clear(region);

        // The search's parent links are free between searches: the fill's stack (each cell pushed once at most).
        var stack = _parent;
        var next = 0;
        for (var start = 0; start < blocked.Length; start++)
        {
            if (blocked[start] || region[start] != 0)
            {
                continue;
            }

            next++;
            var top = 0;
            stack[top++] = start;
            region[start] = next;
            while (top > 0)
            {
                var c = stack[--top];
                var cx = c % w;
                var cz = c / w;
                var left = cx > 0 && !blocked[c - 1];
                var right = cx < w - 1 && !blocked[c + 1];
                var down = cz > 0 && !blocked[c - w];
                var up = cz < last && !blocked[c + w];
                if (right)
                {
                    Claim(c + 1, next, region, stack, ref top);
                }

                if (left)
                {
                    Claim(c - 1, next, region, stack, ref top);
                }

                if (up)
                {
                    Claim(c + w, next, region, stack, ref top);
                }

                if (down)
                {
                    Claim(c - w, next, region, stack, ref top);
                }

                // Diagonals need both sides free: no cutting a corner.
                if (right && up && !blocked[c + w + 1])
                {
                    Claim(c + w + 1, next, region, stack, ref top);
                }

                if (right && down && !blocked[c - w + 1])
                {
                    Claim(c - w + 1, next, region, stack, ref top);
                }

                if (left && up && !blocked[c + w - 1])
                {
                    Claim(c + w - 1, next, region, stack, ref top);
                }

                if (left && down && !blocked[c - w - 1])
                {
                    Claim(c - w - 1, next, region, stack, ref top);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Claim(int cell, int label, int[] region, int[] stack, ref int top)
    {
        if (region[cell] == 0)
        {
            region[cell] = label;
            stack[top++] = cell;
        }
    }

    // Spans over the assembly's own data: static arrays would be made at a battle's first search.
    private static ReadOnlySpan<int> StepX => [1, -1, 0, 0, 1, 1, -1, -1];

    private static ReadOnlySpan<int> StepZ => [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>Whether a move in direction <paramref name="d"/> is allowed (diagonals need both sides free).</summary>
    private bool CanStep(int x, int z, int d)
    {
        var nx = x + StepX[d];
        var nz = z + StepZ[d];
        if (!IsFree(nx, nz))
        {
            return false;
        }

        return d < 4 || (IsFree(nx, z) && IsFree(x, nz));
    }
}
