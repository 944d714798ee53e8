/*
 * Stores only a corner and a size; the other values are worked out from these fields on each read,
 * so they follow any change.
 */
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>A 2D rectangle from its lower-left corner (x, y) and size.</summary>
public struct Rect
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly Vector2 min => new(x, y);

    public readonly Vector2 max => new(x + width, y + height);

    public readonly Vector2 size => new(width, height);

    public readonly Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    /// <summary>
    /// All four edges count as inside, so a zero-size rect still contains its corner, while a
    /// negative width or height contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= x && p.Y >= y && p.X <= x + width && p.Y <= y + height;

    public override readonly string ToString() => $"Rect(x {x}, y {y}, w {width}, h {height})";
}
