using System.Numerics;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// The engine is left-handed (+Z forward) with screen y up; raylib/OpenGL is right-handed with screen y
/// down. Everything crossing over is mirrored in Z here (meshes, matrices, points) and flipped in y for 2D.
/// A mirror reverses winding, so mesh uploads swap two corners of every triangle to keep front faces.
/// </summary>
internal static class Space
{
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine world matrix (row vectors) as a raylib matrix (mirrored, transposed).</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 w)
    {
        var m = w;
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return Matrix4x4.Transpose(m);
    }

    public static Rl.Color ToRl(Engine.Color c) => new(
        (byte)System.Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)System.Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)System.Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)System.Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);
}
