using System;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.UI;

/// <summary>
/// Where a screen-edge arrow goes: the whole arrow inside the screen with a margin, and clear of the
/// HUD pieces along the top (pause button, level label, counters). All figures are screen pixels, y up.
/// </summary>
public static class EdgeArrowLayout
{
    /// <summary>
    /// The centre for an arrow of half-size <paramref name="half"/> aimed at screen point
    /// <paramref name="target"/>, kept <paramref name="margin"/> inside the screen and away from each
    /// rect in <paramref name="keepClear"/> by <paramref name="gap"/>. On the top edge the arrow slides
    /// sideways past a piece in its way, so it stays at the edge; elsewhere, or with no room beside
    /// the piece, it steps down below it.
    /// </summary>
    public static Vector2 Place(Vector2 target, float width, float height, float margin, float half, ReadOnlySpan<Rect> keepClear, float gap)
    {
        var lo = margin + half;
        var hiX = Math.Max(lo, width - lo);
        var hiY = Math.Max(lo, height - lo);
        var x = Math.Clamp(target.X, lo, hiX);
        var y = Math.Clamp(target.Y, lo, hiY);
        var reach = gap + half;
        var onTop = target.Y >= hiY && target.X > lo && target.X < hiX;
        var first = FirstHit(x, y, reach, keepClear);
        if (onTop && first >= 0)
        {
            // Past the piece on the nearer side, else the other; a second piece there (the corner
            // with the pause button) means no room on the edge.
            var r = keepClear[first];
            var left = r.x - reach;
            var right = r.x + r.width + reach;
            var near = x - left <= right - x ? left : right;
            var far = near == left ? right : left;
            if (near >= lo && near <= hiX && FirstHit(near, y, reach, keepClear) < 0)
            {
                return new Vector2(near, y);
            }

            if (far >= lo && far <= hiX && FirstHit(far, y, reach, keepClear) < 0)
            {
                return new Vector2(far, y);
            }
        }

        // One pass per rect is enough for a pushed arrow to meet each rect below the one it left.
        for (var pass = 0; pass <= keepClear.Length; pass++)
        {
            var hit = FirstHit(x, y, reach, keepClear);
            if (hit < 0)
            {
                break;
            }

            y = Math.Max(lo, keepClear[hit].y - reach);
        }

        return new Vector2(x, y);
    }

    private static int FirstHit(float x, float y, float reach, ReadOnlySpan<Rect> keepClear)
    {
        for (var i = 0; i < keepClear.Length; i++)
        {
            var r = keepClear[i];
            if (r.width > 0f && r.height > 0f
                && x > r.x - reach && x < r.x + r.width + reach && y > r.y - reach && y < r.y + r.height + reach)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The screen rect a UI element covers (its axis-aligned bounds), or an empty rect when it is hidden.</summary>
    public static Rect ScreenRect(RectTransform? element)
    {
        if (!element.IsPresent() || !element!.gameObject.activeInHierarchy)
        {
            return default;
        }

        Span<Vector3> c = stackalloc Vector3[4];
        element.GetWorldCorners(c);
        var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
        var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
