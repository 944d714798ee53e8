/*
 * Collects vertices and indices in lists and hands them to a Mesh. AddPart picks the generator for
 * a part's shape; the generator sets the current placement through Begin, adds vertices through
 * Vertex and joins them through Triangle or Quad. The four vertex lists grow together, so one
 * index addresses the same vertex in each. Nothing clears the lists, so later shapes add to
 * earlier ones until ToMesh or WriteTo copies everything out.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Accumulates procedural primitives into one mesh. Shapes are unit-sized (fitting a 1×1×1 box around
/// the origin) and then scaled to <see cref="MeshPart.size"/>, rotated and moved. Triangles are wound
/// clockwise seen from outside whatever order the generators emit them in.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    private Vector3 _scale = Vector3.One;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _offset;
    private Color _color = Color.white;

    public int vertexCount => _positions.Count;

    public int triangleCount => _indices.Count / 3;

    public MeshBuilder AddPart(MeshPart part)
    {
        // Fewer than 3 segments cannot enclose an area, so a part with 0 or 1 is built with 3.
        var segments = Math.Max(3, part.segments);
        return part.shape switch
        {
            PrimitiveShape.Box => AddBox(part.position, part.rotation, part.size, part.color),
            PrimitiveShape.Cylinder => AddCylinder(part.position, part.rotation, part.size, part.color, segments),
            PrimitiveShape.Cone => AddCone(part.position, part.rotation, part.size, part.color, segments),
            PrimitiveShape.Sphere => AddSphere(part.position, part.rotation, part.size, part.color, segments),
            PrimitiveShape.Capsule => AddCapsule(part.position, part.rotation, part.size, part.color, segments),
            PrimitiveShape.Plane => AddPlane(part.position, part.rotation, part.size, part.color),
            _ => throw new ArgumentOutOfRangeException(nameof(part), part.shape, "unknown primitive shape"),
        };
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        WriteTo(mesh);
        return mesh;
    }

    /// <summary>
    /// Fills an existing mesh, which lets a loaded asset keep its identity. ToArray copies, so
    /// adding more shapes afterwards leaves the mesh unchanged.
    /// </summary>
    internal void WriteTo(Mesh mesh) =>
        mesh.SetData(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray());

    private void Begin(Vector3 position, Quaternion rotation, Vector3 size, Color color)
    {
        _offset = position;
        _rotation = rotation;
        _scale = size;
        _color = color;
    }

    /// <summary>Adds a vertex given in the unit shape's space.</summary>
    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        var scaled = p * _scale;
        var safe = new Vector3(SafeScale(_scale.X), SafeScale(_scale.Y), SafeScale(_scale.Z));
        // Normals divide by the scale where positions multiply, to stay perpendicular to a
        // stretched surface: (0.71, 0.71, 0) at scale (2, 1, 1) becomes about (0.45, 0.89, 0).
        var normal = n / safe;
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
        _positions.Add(Vector3.Transform(scaled, _rotation) + _offset);
        _normals.Add(Vector3.Transform(normal, _rotation));
        _uvs.Add(uv);
        _colors.Add(_color);
        return _positions.Count - 1;
    }

    /// <summary>
    /// Replaces a near-zero divisor by 1 for normals only; the position still uses the real scale
    /// and is flattened. Negative scales pass, so normals mirror along with the shape.
    /// </summary>
    private static float SafeScale(float s) => MathF.Abs(s) < 1e-6f ? 1f : s;

    /// <summary>Adds a triangle, flipping it if needed so it faces along its vertices' normals.</summary>
    private void Triangle(int a, int b, int c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        var outward = _normals[a] + _normals[b] + _normals[c];
        // Tested on the final positions, so shapes mirrored by a negative scale are wound
        // correctly too. A triangle without area gives 0 and keeps its order.
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// Corners must follow the outline in either direction, because the split runs along the
    /// diagonal from a to c.
    /// </summary>
    private void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }
}
