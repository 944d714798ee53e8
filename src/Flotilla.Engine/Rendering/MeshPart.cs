using System.Numerics;

namespace Flotilla.Engine;

/// <summary>One primitive of a combined model: shape, placement in the model, size and vertex colour.</summary>
public sealed class MeshPart
{
    public PrimitiveShape shape = PrimitiveShape.Box;

    public Vector3 position;

    /// <summary>Euler degrees in content.</summary>
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Full extents: box sides; width/height/depth of the round shapes' bounding box.</summary>
    public Vector3 size = Vector3.One;

    public Color color = Color.white;

    /// <summary>Segments around round shapes (at least 3).</summary>
    public int segments = 12;
}
