/*
 * Generates the primitive shapes of MeshBuilder as vertices and triangles in unit space. Every
 * public method first calls Begin to set the placement, size and colour that Vertex then applies,
 * so Begin must come before the first vertex. Round shapes are assembled from Ring (sides), Cap
 * (flat ends) and Hemisphere (latitude rows), which remember the index of their first vertex and
 * build triangles relative to it. Index order here only has to walk around a face, because
 * Triangle settles the winding from the normals. The public methods return the builder, so calls
 * can be chained.
 */
using System;
using System.Numerics;

namespace Flotilla.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Uses four vertices of its own per face, 24 in all, because corners shared between faces
    /// would need one normal for three directions and lose the hard edges.
    /// </summary>
    public MeshBuilder AddBox(Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        Begin(position, rotation, size, color);
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var a = Vertex(c - (u * 0.5f) - (v * 0.5f), n, new Vector2(0, 0));
            var b = Vertex(c + (u * 0.5f) - (v * 0.5f), n, new Vector2(1, 0));
            var d = Vertex(c + (u * 0.5f) + (v * 0.5f), n, new Vector2(1, 1));
            var e = Vertex(c - (u * 0.5f) + (v * 0.5f), n, new Vector2(0, 1));
            Quad(a, b, d, e);
        }

        return this;
    }

    /// <summary>A flat quad in the XZ plane facing +Y; <paramref name="size"/>.Y is ignored.</summary>
    public MeshBuilder AddPlane(Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        // The Y scale is set to 1 because Vertex divides normals by the scale: a negative size.Y
        // would otherwise turn the normal, and with it the visible side, downwards.
        Begin(position, rotation, new Vector3(size.X, 1f, size.Z), color);
        var n = Vector3.UnitY;
        var a = Vertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0));
        var b = Vertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0));
        var c = Vertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1));
        var d = Vertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1));
        Quad(a, b, c, d);
        return this;
    }

    /// <summary>A cylinder along Y, diameter size.X/size.Z, height size.Y.</summary>
    public MeshBuilder AddCylinder(Vector3 position, Quaternion rotation, Vector3 size, Color color, int segments = 12)
    {
        Begin(position, rotation, size, color);
        // The side and the caps do not share rim vertices, which keeps the edge sharp. With 12
        // segments that gives 26 side vertices and 13 per cap, 52 in total.
        Ring(-0.5f, 0.5f, 0.5f, 0.5f, segments, 0f);
        Cap(0.5f, 0.5f, segments, up: true);
        Cap(-0.5f, 0.5f, segments, up: false);
        return this;
    }

    /// <summary>A cone along Y: base of diameter size.X/size.Z at the bottom, apex at the top.</summary>
    public MeshBuilder AddCone(Vector3 position, Quaternion rotation, Vector3 size, Color color, int segments = 12)
    {
        Begin(position, rotation, size, color);

        // The slant normal of a cone of radius 0.5 and height 1 leans out by atan(0.5).
        Ring(-0.5f, 0.5f, 0.5f, 0f, segments, 0.5f);
        Cap(-0.5f, 0.5f, segments, up: false);
        return this;
    }

    /// <summary>A UV sphere fitting the box <paramref name="size"/>.</summary>
    public MeshBuilder AddSphere(Vector3 position, Quaternion rotation, Vector3 size, Color color, int segments = 12)
    {
        Begin(position, rotation, size, color);
        // Half as many rows as segments gives steps of equal angle both ways, since latitude spans
        // 180° and longitude 360°: 12 segments give 6 rows of 30°. At least 2 are needed for a row
        // between the poles.
        var rings = Math.Max(2, segments / 2);
        Hemisphere(0f, 0.5f, segments, rings, 0, rings);
        return this;
    }

    /// <summary>A capsule along Y of total height size.Y and diameter size.X (size.Z across the other way).</summary>
    public MeshBuilder AddCapsule(Vector3 position, Quaternion rotation, Vector3 size, Color color, int segments = 12)
    {
        // Built in a space scaled by the diameter so the caps stay round.
        var diameter = Math.Max(1e-4f, size.X);
        var unitHeight = size.Y / diameter;
        // The two round ends together take one unit of height. Size (0.5, 2, 0.5) gives unitHeight
        // 4 and straight 3, so the caps' centres sit at ±1.5 and the tips at ±2, which scale to
        // ±1. A height below the diameter gives 0, leaving a sphere of the full diameter.
        var straight = Math.Max(0f, unitHeight - 1f);
        Begin(position, rotation, new Vector3(diameter, diameter, size.Z), color);
        var rings = Math.Max(2, segments / 2);
        // An even count puts a row exactly on the equator, where the halves must meet the straight
        // side: 6 segments give 3, raised to 4, with the equator at row 2.
        rings += rings % 2;
        var half = rings / 2;
        var top = straight * 0.5f;
        HemisphereOffset(top, segments, rings, 0, half);
        HemisphereOffset(-top, segments, rings, half, rings);
        Ring(-top, top, 0.5f, 0.5f, segments, 0f);
        return this;
    }

    /// <summary>The side of a (truncated) cone from y0 (radius r0) to y1 (radius r1).</summary>
    private void Ring(float y0, float y1, float r0, float r1, int segments, float slant)
    {
        var start = vertexCount;
        // Runs one step past the last segment to repeat the first position with u = 1; reusing the
        // first pair would squeeze the whole texture backwards into the last segment.
        for (var i = 0; i <= segments; i++)
        {
            var t = (float)i / segments;
            var angle = t * MathF.Tau;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var n = Vector3.Normalize(dir + new Vector3(0f, slant, 0f));
            Vertex(new Vector3(dir.X * r0, y0, dir.Z * r0), n, new Vector2(t, 0f));
            Vertex(new Vector3(dir.X * r1, y1, dir.Z * r1), n, new Vector2(t, 1f));
        }

        for (var i = 0; i < segments; i++)
        {
            var a = start + (i * 2);
            // With a zero top radius the upper vertices all lie on the apex, so the second half of
            // a quad would have no area; one triangle per segment is enough.
            if (r1 <= 0f)
            {
                Triangle(a, a + 2, a + 1);
            }
            else
            {
                Quad(a, a + 2, a + 3, a + 1);
            }
        }
    }

    /// <summary>
    /// A fan around a centre vertex. The rim needs no repeated seam vertex because its uvs come
    /// from the position in the disc, so the last triangle wraps to the first rim vertex by the
    /// modulo. The up flag changes only the normal, from which Triangle derives the winding.
    /// </summary>
    private void Cap(float y, float radius, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        var first = vertexCount;
        for (var i = 0; i < segments; i++)
        {
            var angle = (float)i / segments * MathF.Tau;
            var c = MathF.Cos(angle);
            var s = MathF.Sin(angle);
            Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + (c * 0.5f), 0.5f + (s * 0.5f)));
        }

        for (var i = 0; i < segments; i++)
        {
            Triangle(center, first + i, first + ((i + 1) % segments));
        }
    }

    /// <summary>
    /// Builds rows ringFrom to ringTo of a sphere cut into rings steps from the top pole (0) to the
    /// bottom pole (rings). The full range makes a whole sphere, half of it a capsule end.
    /// </summary>
    private void Hemisphere(float yOffset, float radius, int segments, int rings, int ringFrom, int ringTo)
    {
        var start = vertexCount;
        for (var r = ringFrom; r <= ringTo; r++)
        {
            var phi = (float)r / rings * MathF.PI;
            var y = MathF.Cos(phi);
            var ringRadius = MathF.Sin(phi);
            for (var i = 0; i <= segments; i++)
            {
                var t = (float)i / segments;
                var angle = t * MathF.Tau;
                var n = new Vector3(MathF.Cos(angle) * ringRadius, y, MathF.Sin(angle) * ringRadius);
                Vertex((n * radius) + new Vector3(0f, yOffset, 0f), n, new Vector2(t, 1f - ((float)r / rings)));
            }
        }

        var row = segments + 1;
        for (var r = 0; r < ringTo - ringFrom; r++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = start + (r * row) + i;
                var b = a + row;
                // Adding ringFrom turns the local row into one of the whole sphere, so a half that
                // starts at the equator is not mistaken for the top pole. Rows touching a pole get
                // single triangles, as one edge of their quads shrinks to a point.
                if (r + ringFrom == 0)
                {
                    Triangle(a, b, b + 1);
                }
                else if (r + ringFrom == rings - 1)
                {
                    Triangle(a, b, a + 1);
                }
                else
                {
                    Quad(a, b, b + 1, a + 1);
                }
            }
        }
    }

    private void HemisphereOffset(float yOffset, int segments, int rings, int ringFrom, int ringTo) =>
        Hemisphere(yOffset, 0.5f, segments, rings, ringFrom, ringTo);
}
