/*
 * Draws debug shapes by breaking them down into straight lines. Spheres and capsules go through
 * Circle, which like the box ends in DrawLine, the one place where engine points and colours are
 * converted for raylib. Shape code can therefore work in engine space throughout. No state is kept
 * between calls.
 */
using System;
using System.Numerics;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>Wireframes for the physics and navigation debug views, drawn as 3D lines.</summary>
internal sealed class RaylibDebugDraw : IDebugDraw
{
    private const int CircleSegments = 16;

    public void DrawLine(Vector3 from, Vector3 to, Engine.Color color) =>
        Rl.Raylib.DrawLine3D(Space.Point(from), Space.Point(to), Space.ToRl(color));

    public void DrawWireSphere(Vector3 center, float radius, Engine.Color color)
    {
        Circle(center, Vector3.UnitX, Vector3.UnitY, radius, color);
        Circle(center, Vector3.UnitY, Vector3.UnitZ, radius, color);
        Circle(center, Vector3.UnitZ, Vector3.UnitX, radius, color);
    }

    public void DrawWireBox(Vector3 center, Quaternion rotation, Vector3 size, Engine.Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        var h = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the corner number choose the positive side of X, Y and Z, so
            // corner 5 (binary 101) is +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }

        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                // Corners that differ in one bit share an edge. Going only from a clear bit to a
                // set one draws each of the 12 edges once: corner 1 leads to 3 and 5.
                if ((i & bit) == 0)
                {
                    DrawLine(c[i], c[i | bit], color);
                }
            }
        }
    }

    public void DrawWireCapsule(Vector3 a, Vector3 b, float radius, Engine.Color color)
    {
        var axis = b - a;
        // When the two ends nearly coincide there is no direction to normalise, so the capsule
        // stands along Y.
        var up = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY;
        // The cross product with Y shrinks to nothing as the axis nears vertical, so X takes over
        // from 0.9 up.
        var side = MathF.Abs(up.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.UnitX;
        var other = Vector3.Cross(up, side);
        Circle(a, side, other, radius, color);
        Circle(b, side, other, radius, color);
        Circle(a, side, up, radius, color);
        Circle(b, side, up, radius, color);
        DrawLine(a + (side * radius), b + (side * radius), color);
        DrawLine(a - (side * radius), b - (side * radius), color);
        DrawLine(a + (other * radius), b + (other * radius), color);
        DrawLine(a - (other * radius), b - (other * radius), color);
    }

    /// <summary>
    /// Walks from u towards v in steps of 22.5 degrees, reaching v at step 4 and u again at step
    /// 16. The shape is round only if u and v are perpendicular unit vectors.
    /// </summary>
    private void Circle(Vector3 center, Vector3 u, Vector3 v, float radius, Engine.Color color)
    {
        var prev = center + (u * radius);
        for (var i = 1; i <= CircleSegments; i++)
        {
            var a = (float)i / CircleSegments * MathF.Tau;
            var p = center + (((u * MathF.Cos(a)) + (v * MathF.Sin(a))) * radius);
            DrawLine(prev, p, color);
            prev = p;
        }
    }
}
