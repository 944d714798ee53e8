/*
 * Walks a segment through the grid cell by cell and fails at the first cell that is blocked or off
 * the grid. FindPath calls it to skip the search when one straight leg is clear, and later to drop
 * turns it can see past. Each step crosses whichever cell border lies nearer along the segment.
 */
using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>Line of sight across the grid, for string pulling.</summary>
internal sealed partial class NavGrid
{
    /// <summary>Whether the segment crosses only free cells (cells touched at a corner count on both sides).</summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        var ax = (a.X - Min.X) / CellSize;
        var az = (a.Y - Min.Y) / CellSize;
        var bx = (b.X - Min.X) / CellSize;
        var bz = (b.Y - Min.Y) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        // Progress runs from 0 at a to 1 at b. With ax = 2.5 and dx = 4, a column takes 0.25 and
        // the first border comes at 0.125; an axis without movement gets infinity, so it is never
        // stepped.
        var tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = dx != 0 ? (dx > 0 ? (x + 1 - ax) : (ax - x)) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = dz != 0 ? (dz > 0 ? (z + 1 - az) : (az - z)) * tDeltaZ : float.PositiveInfinity;
        var guard = Width + Depth + 4;
        while (guard-- > 0)
        {
            if (!IsFree(x, z))
            {
                return false;
            }

            // A next border beyond 1 means b lies in this cell, even if rounding kept x and z from
            // matching ex and ez.
            if ((x == ex && z == ez) || MathF.Min(tMaxX, tMaxZ) > 1f)
            {
                return true;
            }

            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be free too.
                if (!IsFree(x + stepX, z) || !IsFree(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
        }

        return true;
    }
}
