using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Common;

/// <summary>Small vector and transparency helpers shared across the game.</summary>
public static class Extentions
{
    /// <summary>The vector with its vertical component set to 0.</summary>
    public static Vector3 RemoveY(this Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Distance on the water plane, heights ignored.</summary>
    public static float FlatDistance(this Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return System.MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>Sets the image colour's alpha, unclamped (the renderer clamps).</summary>
    public static void SetTransparency(this Image image, float value) => image.color = image.color.SetTransparency(value);

    public static Color SetTransparency(this Color color, float value) => new(color.r, color.g, color.b, value);

    public static float GetTransparency(this Image image) => image.color.a;
}
