using System.Numerics;

namespace Flotilla.Engine;

/// <summary>A UI triangle corner in screen pixels (bottom-left origin); uv has v up.</summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
