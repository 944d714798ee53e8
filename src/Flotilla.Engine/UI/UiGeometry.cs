/*
 * Turns an image's local rect into a flat list of vertices, three per triangle, without clearing
 * the list first. BuildImage reads the rect and the local-to-world matrix, then picks one of three
 * paths: Sliced, Filled or a plain Quad. Filled crops a Quad for straight fills and hands other
 * methods to Radial, which builds a fan round the centre. The paths work in local units with v
 * rising upwards, and all vertices pass through Add, where the matrix is applied.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Builds the triangles of an <see cref="Image"/> in screen pixels: a stretched quad, a nine-slice
/// panel, or the visible part of a horizontal, vertical or radial fill. Rotation and scale of the
/// rect transform are applied, so rotated arrows come out rotated.
/// </summary>
public static class UiGeometry
{
    /// <summary>Appends the image's triangles (three vertices each) to <paramref name="output"/>.</summary>
    public static void BuildImage(Image image, Color color, List<UiVertex> output)
    {
        var rt = image.rectTransform;
        var r = rt.rect;
        var m = rt.transform.localToWorldMatrix;
        // Empty rects end here, which also keeps Uv from dividing by a zero half size.
        if (r.width <= 0f || r.height <= 0f)
        {
            return;
        }

        switch (image.type)
        {
            // A rounded panel is always sliced: stretched, its small picture would blur the corners.
            case ImageType.Simple or ImageType.Sliced when image.sprite is not null && SpriteRasterizer.SliceBorderFraction(image.sprite) > 0f:
                Sliced(r, m, image.sprite, color, output);
                break;
            case ImageType.Filled:
                Filled(image, r, m, color, output);
                break;
            // Also takes a Sliced image with no sprite, or with a shape whose border fraction is
            // 0.
            default:
                Quad(r, new Rect(0f, 0f, 1f, 1f), m, color, output);
                break;
        }
    }

    private static void Filled(Image image, Rect r, Matrix4x4 m, Color color, List<UiVertex> output)
    {
        var f = image.fillAmount;
        if (f <= 0f)
        {
            return;
        }

        switch (image.fillMethod)
        {
            // Rect and uv are cropped by the same fraction, so the picture is uncovered rather
            // than squeezed. With width 200, fill 0.25 and origin 1, the quad is 50 wide, starts
            // 150 from the left and shows u 0.75 to 1.
            case FillMethod.Horizontal:
                var w = r.width * f;
                var x = image.fillOrigin == 1 ? r.x + r.width - w : r.x;
                var u = image.fillOrigin == 1 ? 1f - f : 0f;
                Quad(new Rect(x, r.y, w, r.height), new Rect(u, 0f, f, 1f), m, color, output);
                break;
            case FillMethod.Vertical:
                var h = r.height * f;
                var y = image.fillOrigin == 1 ? r.y + r.height - h : r.y;
                var v = image.fillOrigin == 1 ? 1f - f : 0f;
                Quad(new Rect(r.x, y, r.width, h), new Rect(0f, v, 1f, f), m, color, output);
                break;
            default:
                Radial(image, r, m, color, output);
                break;
        }
    }

    private static void Radial(Image image, Rect r, Matrix4x4 m, Color color, List<UiVertex> output)
    {
        // Angles run counter-clockwise from the right. The mask wraps the origin into 0..3, so 4
        // means bottom again.
        var start = (image.fillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        var sweep = image.fillAmount * MathF.Tau * (image.fillClockwise ? -1f : 1f);
        var c = r.center;
        var hw = r.width * 0.5f;
        var hh = r.height * 0.5f;

        // Split the sweep at the rect's corners so every triangle lies on one straight edge.
        Span<float> cuts = stackalloc float[16];
        // A fill of at most one turn needs six cuts at most: both ends and four corners.
        var n = 0;
        cuts[n++] = 0f;
        Span<float> corners = stackalloc float[] { MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw) };
        foreach (var corner in corners)
        {
            // Atan2 gives angles in -pi..pi, so whole turns are added to find the one that falls
            // within the sweep.
            for (var turn = -2; turn <= 2; turn++)
            {
                var rel = corner + (turn * MathF.Tau) - start;
                // Multiplying by the sign lets one test serve both directions; the margin drops
                // corners that coincide with an end and would give sliver triangles. For a square
                // filled 0.5 clockwise from the bottom, the cuts are 0, -pi/4, -3pi/4 and -pi,
                // making three triangles.
                if (rel * MathF.Sign(sweep) > 1e-5f && MathF.Abs(rel) < MathF.Abs(sweep) - 1e-5f)
                {
                    cuts[n++] = rel;
                }
            }
        }

        cuts[n++] = sweep;
        var used = cuts[..n];
        used.Sort();
        // Puts the cuts back in sweep order from 0, so clockwise triangles wind the opposite way
        // to those of Quad.
        if (sweep < 0f)
        {
            used.Reverse();
        }

        var centerUv = new Vector2(0.5f, 0.5f);
        for (var i = 0; i + 1 < used.Length; i++)
        {
            var a = Edge(start + used[i], hw, hh);
            var b = Edge(start + used[i + 1], hw, hh);
            Add(c, centerUv, m, color, output);
            Add(c + a, Uv(a, hw, hh), m, color, output);
            Add(c + b, Uv(b, hw, hh), m, color, output);
        }
    }

    private static Vector2 Edge(float angle, float hw, float hh)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Distance along the ray to the vertical sides; a ray almost parallel to them gets a huge
        // value, so the other distance wins.
        var tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }

    private static Vector2 Uv(Vector2 offset, float hw, float hh) => new(0.5f + (offset.X / (2f * hw)), 0.5f + (offset.Y / (2f * hh)));

    private static void Sliced(Rect r, Matrix4x4 m, Sprite sprite, Color color, List<UiVertex> output)
    {
        // Limited to half the shorter side so opposite corners can't overlap: a 100 by 30 panel
        // with radius 24 gets 15, and its middle row has no height and is skipped below.
        var border = Math.Min(sprite.cornerRadius, Math.Min(r.width, r.height) * 0.5f);
        var f = SpriteRasterizer.SliceBorderFraction(sprite);
        Span<float> xs = stackalloc float[] { r.x, r.x + border, r.x + r.width - border, r.x + r.width };
        Span<float> ys = stackalloc float[] { r.y, r.y + border, r.y + r.height - border, r.y + r.height };
        // Serves both u and v, as the texture is square with equal corners: 24 of 64 pixels gives
        // 0, 0.375, 0.625, 1.
        Span<float> us = stackalloc float[] { 0f, f, 1f - f, 1f };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var cell = new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]);
                if (cell.width <= 0f || cell.height <= 0f)
                {
                    continue;
                }

                Quad(cell, new Rect(us[i], us[j], us[i + 1] - us[i], us[j + 1] - us[j]), m, color, output);
            }
        }
    }

    private static void Quad(Rect r, Rect uv, Matrix4x4 m, Color color, List<UiVertex> output)
    {
        var p0 = new Vector2(r.x, r.y);
        var p1 = new Vector2(r.x + r.width, r.y);
        var p2 = new Vector2(r.x + r.width, r.y + r.height);
        var p3 = new Vector2(r.x, r.y + r.height);
        var t0 = new Vector2(uv.x, uv.y);
        var t1 = new Vector2(uv.x + uv.width, uv.y);
        var t2 = new Vector2(uv.x + uv.width, uv.y + uv.height);
        var t3 = new Vector2(uv.x, uv.y + uv.height);
        // Two counter-clockwise triangles sharing the p0 to p2 diagonal, whose vertices are
        // repeated because the list has no indices.
        Add(p0, t0, m, color, output);
        Add(p1, t1, m, color, output);
        Add(p2, t2, m, color, output);
        Add(p0, t0, m, color, output);
        Add(p2, t2, m, color, output);
        Add(p3, t3, m, color, output);
    }

    private static void Add(Vector2 local, Vector2 uv, Matrix4x4 m, Color color, List<UiVertex> output)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        output.Add(new UiVertex(new Vector2(w.X, w.Y), uv, color));
    }
}
