using System;
using System.Numerics;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>All instances of one mesh with one texture and blend mode drawn this frame; arrays are kept between frames.</summary>
internal sealed class InstanceBatch
{
    /// <summary>The room a batch starts with when nothing says it needs more.</summary>
    public const int StartRoom = 16;

    /// <param name="source">The renderers' own mesh, when <paramref name="mesh"/> is its low-detail version.</param>
    public InstanceBatch(Mesh mesh, Rl.Mesh gpu, Rl.Texture2D texture, bool unlit, bool transparent, int room = StartRoom, Mesh? source = null)
    {
        Matrices = new Matrix4x4[Math.Max(room, 1)];
        Mesh = mesh;
        Source = source ?? mesh;
        Gpu = gpu;
        Texture = texture;
        Unlit = unlit;
        Transparent = transparent;
    }

    /// <summary>A spare made with a level for a batch of <paramref name="source"/>'s (either detail) first met in play.</summary>
    public InstanceBatch(Mesh source, int room)
        : this(source, default, default, unlit: false, transparent: false, room)
    {
    }

    public Mesh Mesh { get; private set; }

    /// <summary>The renderers' own mesh this batch draws, at full detail or as its low-detail version.</summary>
    public Mesh Source { get; private set; }

    public Rl.Mesh Gpu { get; set; }

    public Rl.Texture2D Texture { get; private set; }

    public bool Unlit { get; private set; }

    public bool Transparent { get; private set; }

    public Matrix4x4[] Matrices { get; private set; }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Gives a spare its key when play first needs it.</summary>
    public void Assign(Mesh source, Mesh mesh, Rl.Mesh gpu, Rl.Texture2D texture, bool unlit, bool transparent)
    {
        Source = source;
        Mesh = mesh;
        Gpu = gpu;
        Texture = texture;
        Unlit = unlit;
        Transparent = transparent;
        Count = 0;
    }

    /// <summary>Room for <paramref name="room"/> instances, made with the level rather than at a battle's new peak.</summary>
    public void Reserve(int room)
    {
        if (Matrices.Length < room)
        {
            Grow(room);
        }
    }

    /// <summary>Adds an instance: the raylib-space matrix with the colour packed into its spare bottom row.</summary>
    public void Add(in Matrix4x4 engineWorld, Color tint)
    {
        if (Count == Matrices.Length)
        {
            Grow(Matrices.Length * 2);
        }

        var m = Space.Matrix(engineWorld);
        m.M41 = tint.r;
        m.M42 = tint.g;
        m.M43 = tint.b;
        m.M44 = tint.a;
        Matrices[Count++] = m;
    }

    private void Grow(int room)
    {
        var bigger = new Matrix4x4[room];
        Array.Copy(Matrices, bigger, Count);
        Matrices = bigger;
    }
}
