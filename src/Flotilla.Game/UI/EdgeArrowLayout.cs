using System;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.UI;

/// <summary>
/// Where a screen-edge arrow goes: the whole arrow inside the screen with a margin, and clear of the
/// HUD pieces along the top (pause button, level label, counters). A piece in the way pushes the
/// arrow down below it, so it stays on the same edge. All figures are screen pixels, y up.
/// </summary>
public static class EdgeArrowLayout
{
    /// <summary>
    /// The centre for an arrow of half-size <paramref name="half"/> aimed at screen point
    /// <paramref name="target"/>, kept <paramref name="margin"/> inside the screen and away from each
    /// rect in <paramref name="keepClear"/> by <paramref name="gap"/>.
    /// </summary>
    public static Vector2 Place(Vector2 target, float width, float height, float margin, float half, ReadOnlySpan<Rect> keepClear, float gap)
    {
        var lo = margin + half;
        var x = Math.Clamp(target.X, lo, Math.Max(lo, width - lo));
        var y = Math.Clamp(target.Y, lo, Math.Max(lo, height - lo));

        // One pass per rect is enough for a pushed arrow to meet each rect below the one it left.
        for (var pass = 0; pass <= keepClear.Length; pass++)
        {
            var moved = false;
            for (var i = 0; i < keepClear.Length; i++)
            {
                var r = keepClear[i];
                if (r.width <= 0f || r.height <= 0f)
                {
                    continue;
                }

                var reach = gap + half;
                var overlaps = x > r.x - reach && x < r.x + r.width + reach && y > r.y - reach && y < r.y + r.height + reach;
                if (overlaps)
                {
                    y = Math.Max(lo, r.y - reach);
                    moved = true;
                }
            }

            if (!moved)
            {
                break;
            }
        }

        return new Vector2(x, y);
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
