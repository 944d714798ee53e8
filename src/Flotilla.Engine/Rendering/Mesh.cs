using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Triangle mesh data kept on the CPU (positions, normals, uvs, vertex colours, indices, bounds) so
/// headless runs have it; the window backend uploads it lazily and again whenever <see cref="version"/> grows.
/// As a content asset it lists <see cref="parts"/> (primitives) and is built from them when loaded.
/// Front faces wind clockwise seen from outside (left-handed convention).
/// </summary>
public sealed class Mesh : Asset
{
    /// <summary>Primitives a content model is combined from.</summary>
    public List<MeshPart> parts = new();

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();
    private Mesh? _lowDetail;

    public Mesh()
    {
    }

    public Mesh(string name)
    {
        this.name = name;
    }

    public string name { get; set; } = "Mesh";

    /// <summary>Grows on every change of the data.</summary>
    public int version { get; private set; }

    public Vector3[] vertices => _vertices;

    public Vector3[] normals => _normals;

    public Vector2[] uv => _uv;

    public Color[] colors => _colors;

    /// <summary>Three indices per triangle.</summary>
    public int[] triangles => _triangles;

    public int vertexCount => _vertices.Length;

    public Bounds bounds { get; private set; }

    /// <summary>Replaces all data at once; arrays must have one entry per vertex.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uv, Color[] colors, int[] triangles)
    {
        if (normals.Length != vertices.Length || uv.Length != vertices.Length || colors.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}': normals, uvs and colours need one entry per vertex ({vertices.Length}).");
        }

        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}': the index count {triangles.Length} is not a multiple of 3.");
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {triangles[i]} at {i} is outside the {vertices.Length} vertices.");
            }
        }

        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _colors = colors;
        _triangles = triangles;
        _lowDetail = null;
        RecalculateBounds();
        version++;
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }

        var lo = _vertices[0];
        var hi = _vertices[0];
        for (var i = 1; i < _vertices.Length; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }

        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Builds a mesh combining <paramref name="parts"/>.</summary>
    public static Mesh FromParts(string name, IReadOnlyList<MeshPart> parts)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < parts.Count; i++)
        {
            builder.AddPart(parts[i]);
        }

        var mesh = builder.ToMesh(name);
        mesh.parts = new List<MeshPart>(parts);
        return mesh;
    }

    /// <summary>
    /// A coarser version for far-away draws: round parts with about half their segments (this mesh
    /// itself when it has no round parts to simplify). Made once, on first use.
    /// </summary>
    public Mesh lowDetail
    {
        get
        {
            if (_lowDetail is not null)
            {
                return _lowDetail;
            }

            var simpler = false;
            var coarse = new List<MeshPart>(parts.Count);
            foreach (var p in parts)
            {
                var round = p.shape is PrimitiveShape.Cylinder or PrimitiveShape.Cone or PrimitiveShape.Sphere or PrimitiveShape.Capsule;
                var segments = round ? Math.Max(5, p.segments / 2) : p.segments;
                simpler |= segments < p.segments;
                coarse.Add(new MeshPart { shape = p.shape, position = p.position, rotation = p.rotation, size = p.size, color = p.color, segments = segments });
            }

            if (!simpler)
            {
                _lowDetail = this;
                return this;
            }

            var builder = new MeshBuilder();
            foreach (var p in coarse)
            {
                builder.AddPart(p);
            }

            _lowDetail = builder.ToMesh(name + " (low)");
            _lowDetail._lowDetail = _lowDetail;
            return _lowDetail;
        }
    }

    protected internal override void Validate(ContentProblems problems)
    {
        if (parts.Count == 0)
        {
            problems.AddField(nameof(parts), "a mesh asset needs at least one part");
        }

        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is null)
            {
                problems.AddField($"parts[{i}]", $"part {i} is null");
            }
        }
    }

    /// <summary>Builds the mesh from its parts (content has been validated; code-made meshes are checked here).</summary>
    protected internal override void OnLoaded()
    {
        if (parts.Count == 0)
        {
            throw new InvalidOperationException($"Mesh asset '{assetPath}' lists no parts.");
        }

        name = assetPath ?? name;
        var builder = new MeshBuilder();
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i] is null)
            {
                throw new InvalidOperationException($"Mesh asset '{assetPath}': part {i} is null.");
            }

            builder.AddPart(parts[i]);
        }

        builder.WriteTo(this);
    }
}
