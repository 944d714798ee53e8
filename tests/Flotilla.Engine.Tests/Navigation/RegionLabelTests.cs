/*
 * Checks the region labels of NavGrid against a slow search over the same cells. Each case draws a
 * random blocked pattern from a fixed seed, writes it both to a plain array and to the grid, and
 * confirms that the two agree before labelling. LabelRegions must run before RegionOf is read. The
 * comparison is on exact numbers, so the grid must also number its regions in the same order as
 * Reference.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Flotilla.Engine.Tests.Navigation;

public class RegionLabelTests
{
    /// <summary>Labels by breadth-first search with the step rule spelled out: the slow, obvious way.</summary>
    private static int[] Reference(bool[] blocked, int w, int d)
    {
        // The bounds are tested before the index, so a neighbour off the edge counts as blocked
        // and never reads the array or wraps into the next row.
        bool Free(int x, int z) => x >= 0 && x < w && z >= 0 && z < d && !blocked[(z * w) + x];
        var label = new int[blocked.Length];
        var next = 0;
        var queue = new Queue<int>();
        for (var start = 0; start < blocked.Length; start++)
        {
            if (blocked[start] || label[start] != 0)
            {
                continue;
            }

            // Regions count up from 1 in row order of their first cell; 0 stays on blocked cells.
            label[start] = ++next;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                int cx = c % w, cz = c / w;
                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var diagonal = dx != 0 && dz != 0;
                        // A diagonal step needs both cells beside it free: from (0,0) to (1,1), a
                        // block at (1,0) or (0,1) forbids it.
                        if ((dx == 0 && dz == 0) || !Free(cx + dx, cz + dz) || (diagonal && !(Free(cx + dx, cz) && Free(cx, cz + dz))))
                        {
                            continue;
                        }

                        var n = ((cz + dz) * w) + cx + dx;
                        if (label[n] == 0)
                        {
                            label[n] = next;
                            queue.Enqueue(n);
                        }
                    }
                }
            }
        }

        return label;
    }

    [Theory]
    [InlineData(1, 1, 0.0, 1)]
    [InlineData(7, 1, 0.3, 2)]
    [InlineData(1, 9, 0.3, 3)]
    [InlineData(23, 17, 0.25, 4)]
    [InlineData(40, 40, 0.45, 5)] // near the percolation edge: many regions joined or split by one diagonal
    [InlineData(64, 33, 0.6, 6)]
    public void Regions_match_a_plain_search_with_the_same_step_rule(int w, int d, double share, int seed)
    {
        var grid = new NavGrid(Vector2.Zero, w, d, 1f);
        var rng = new System.Random(seed);
        var blocked = new bool[w * d];
        for (var z = 0; z < d; z++)
        {
            for (var x = 0; x < w; x++)
            {
                if (rng.NextDouble() < share)
                {
                    blocked[(z * w) + x] = true;
                    // Both capsule ends sit on the cell centre with radius 0.1, well inside a cell
                    // of size 1, so just this cell is meant to be blocked.
                    grid.Block(NavFootprint.Capsule(grid.CellCenter(x, z), grid.CellCenter(x, z), 0.1f), 0f);
                }
            }
        }

        for (var i = 0; i < blocked.Length; i++)
        {
            Assert.Equal(blocked[i], grid.IsBlocked(i % w, i / w));
        }

        grid.LabelRegions();
        var expected = Reference(blocked, w, d);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(expected[i] == grid.RegionOf(i), $"cell ({i % w}, {i / w}): region {grid.RegionOf(i)}, expected {expected[i]}");
        }
    }
}
