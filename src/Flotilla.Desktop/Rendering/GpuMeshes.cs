/*
 * Keeps one GPU copy per engine mesh, keyed by object identity, and hands it out through TryGet. A
 * lookup with a matching version returns the cached copy; otherwise the stale one is unloaded and
 * Upload builds a new one. Dispose unloads whatever is still cached, so handles given out earlier
 * stop being valid then, or as soon as their mesh is uploaded again.
 */
using System;
using System.Collections.Generic;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU on first use (and again when their version grows), mirrored into
/// raylib's space. These copies are only ever drawn instanced: raylib garbles a mesh drawn both ways.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => _meshes.Count;

    public bool TryGet(Mesh mesh, out Rl.Mesh gpu)
    {
        if (_meshes.TryGetValue(mesh, out var e) && e.Version == mesh.version)
        {
            gpu = e.Gpu;
            return gpu.VertexCount > 0;
        }

        // On a first lookup e is the default entry, whose VaoId is 0, so there is nothing to
        // unload.
        if (e.Gpu.VaoId != 0)
        {
            Rl.Raylib.UnloadMesh(e.Gpu);
        }

        gpu = Upload(mesh);
        // An empty result is cached too: a mesh that can't be uploaded returns false, without
        // another attempt or error line, until its version changes.
        _meshes[mesh] = new Entry(gpu, mesh.version);
        return gpu.VertexCount > 0;
    }

    public void Dispose()
    {
        foreach (var e in _meshes.Values)
        {
            if (e.Gpu.VaoId != 0)
            {
                Rl.Raylib.UnloadMesh(e.Gpu);
            }
        }

        _meshes.Clear();
    }

    private static Rl.Mesh Upload(Mesh mesh)
    {
        var n = mesh.vertexCount;
        if (n == 0 || mesh.triangles.Length == 0)
        {
            return default;
        }

        // Indices are stored as ushort, so a larger index would wrap round in the casts below and
        // join the wrong vertices.
        if (n > ushort.MaxValue)
        {
            Console.Error.WriteLine($"flotilla: mesh '{mesh.name}' has {n} vertices, more than the 65535 raylib can index; it is not drawn");
            return default;
        }

        var gpu = new Rl.Mesh(n, mesh.triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var v = mesh.vertices;
        var nn = mesh.normals;
        var uv = mesh.uv;
        var c = mesh.colors;
        for (var i = 0; i < n; i++)
        {
            gpu.Vertices[(i * 3) + 0] = v[i].X;
            gpu.Vertices[(i * 3) + 1] = v[i].Y;
            gpu.Vertices[(i * 3) + 2] = -v[i].Z;
            gpu.Normals[(i * 3) + 0] = nn[i].X;
            gpu.Normals[(i * 3) + 1] = nn[i].Y;
            gpu.Normals[(i * 3) + 2] = -nn[i].Z;
            gpu.TexCoords[(i * 2) + 0] = uv[i].X;
            gpu.TexCoords[(i * 2) + 1] = 1f - uv[i].Y;
            var rc = Space.ToRl(c[i]);
            gpu.Colors[(i * 4) + 0] = rc.R;
            gpu.Colors[(i * 4) + 1] = rc.G;
            gpu.Colors[(i * 4) + 2] = rc.B;
            gpu.Colors[(i * 4) + 3] = rc.A;
        }

        // The Z mirror reverses winding; swapping two corners keeps the front faces in front.
        var t = mesh.triangles;
        // The bound ignores one or two leftover indices, matching the triangle count rounded down
        // above. A triangle 0, 1, 2 is stored as 0, 2, 1.
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            gpu.Indices[i] = (ushort)t[i];
            gpu.Indices[i + 1] = (ushort)t[i + 2];
            gpu.Indices[i + 2] = (ushort)t[i + 1];
        }

        Rl.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private readonly record struct Entry(Rl.Mesh Gpu, int Version);
}
