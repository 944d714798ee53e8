using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Turns a <see cref="Sprite"/>'s shape into white RGBA pixels with anti-aliased alpha (from signed
/// distances), rows from the top. Rounded panels come out small with a fixed corner so they can be sliced.
/// </summary>
public static class SpriteRasterizer
{
    /// <summary>Texture side for a rounded panel; its corner radius is <see cref="SlicedCornerPixels"/>.</summary>
    public const int SlicedSize = 64;

    public const int SlicedCornerPixels = 24;

    /// <summary>Texture side for the other shapes.</summary>
    public const int ShapeSize = 256;

    private static readonly Vector2[] ArrowPoints =
    {
        new(0f, 0.95f), new(0.8f, 0.1f), new(0.3f, 0.1f), new(0.3f, -0.9f), new(-0.3f, -0.9f), new(-0.3f, 0.1f), new(-0.8f, 0.1f),
    };

    private static readonly Vector2[] PlayPoints = { new(-0.6f, 0.8f), new(0.85f, 0f), new(-0.6f, -0.8f) };

    /// <summary>The texture side the sprite is rasterised at.</summary>
    public static int SizeFor(Sprite sprite) => sprite.shape == SpriteShape.RoundedRect ? SlicedSize : ShapeSize;

    /// <summary>Fraction of the texture side that a sliced sprite's corner takes (0 for unsliced shapes).</summary>
    public static float SliceBorderFraction(Sprite sprite) => sprite.shape == SpriteShape.RoundedRect ? (float)SlicedCornerPixels / SlicedSize : 0f;

    public static byte[] Rasterize(Sprite sprite)
    {
        var size = SizeFor(sprite);
        var pixels = new byte[size * size * 4];
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centre in -1..1 with y up.
                var p = new Vector2(((x + 0.5f) / half) - 1f, 1f - ((y + 0.5f) / half));
                var d = Distance(sprite, p);
                var alpha = Math.Clamp(0.5f - (d * half), 0f, 1f);
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha * 255f);
            }
        }

        return pixels;
    }

    /// <summary>Signed distance (negative inside) of the shape at p in -1..1 coordinates.</summary>
    public static float Distance(Sprite sprite, Vector2 p)
    {
        switch (sprite.shape)
        {
            case SpriteShape.Rect:
                return Box(p, new Vector2(1.5f, 1.5f), 0f);
            case SpriteShape.RoundedRect:
                var r = (float)SlicedCornerPixels / (SlicedSize * 0.5f);
                return Box(p, new Vector2(1f, 1f), r);
            case SpriteShape.Circle:
                return p.Length() - 0.96f;
            case SpriteShape.Ring:
                var t = Math.Clamp(sprite.thickness, 0.02f, 1f) * 0.96f;
                return MathF.Abs(p.Length() - (0.96f - (t * 0.5f))) - (t * 0.5f);
            case SpriteShape.Arrow:
                return Polygon(p, ArrowPoints);
            case SpriteShape.Play:
                return Polygon(p, PlayPoints);
            case SpriteShape.Pause:
                return MathF.Min(Box(p - new Vector2(-0.38f, 0f), new Vector2(0.22f, 0.8f), 0.08f), Box(p - new Vector2(0.38f, 0f), new Vector2(0.22f, 0.8f), 0.08f));
            case SpriteShape.Finger:
                var finger = Capsule(p, new Vector2(0.05f, -0.1f), new Vector2(0.05f, 0.75f), 0.17f);
                var palm = Box(p - new Vector2(0.1f, -0.45f), new Vector2(0.4f, 0.38f), 0.16f);
                var thumb = Capsule(p, new Vector2(-0.3f, -0.35f), new Vector2(-0.6f, 0f), 0.13f);
                return MathF.Min(finger, MathF.Min(palm, thumb));
            default:
                return 1f;
        }
    }

    private static float Box(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - radius;
    }

    private static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }
}
