using System;
using System.Numerics;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>All instances of one mesh with one texture and blend mode drawn this frame; arrays are kept between frames.</summary>
internal sealed class InstanceBatch
{
    public InstanceBatch(Mesh mesh, Rl.Mesh gpu, Rl.Texture2D texture, bool unlit, bool transparent)
    {
        Mesh = mesh;
        Gpu = gpu;
        Texture = texture;
        Unlit = unlit;
        Transparent = transparent;
    }

    public Mesh Mesh { get; }

    public Rl.Mesh Gpu { get; set; }

    public Rl.Texture2D Texture { get; }

    public bool Unlit { get; }

    public bool Transparent { get; }

    public Matrix4x4[] Matrices { get; private set; } = new Matrix4x4[16];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds an instance: the raylib-space matrix with the colour packed into its spare bottom row.</summary>
    public void Add(in Matrix4x4 engineWorld, Color tint)
    {
        if (Count == Matrices.Length)
        {
            var bigger = new Matrix4x4[Matrices.Length * 2];
            Array.Copy(Matrices, bigger, Count);
            Matrices = bigger;
        }

        var m = Space.Matrix(engineWorld);
        m.M41 = tint.r;
        m.M42 = tint.g;
        m.M43 = tint.b;
        m.M44 = tint.a;
        Matrices[Count++] = m;
    }
}
