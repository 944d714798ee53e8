/*
 * Turns the box's size and its object's scale into the solver's shape, the half extents that the
 * exact overlap tests read and the reach that validation checks, working out the scaled extents
 * afresh from the scale passed to each method.
 */
using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Flotilla.Engine;

/// <summary>A box of full extents <see cref="size"/> around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override Vector3 ShapeKey => size;

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        // The absolute value keeps a mirrored scale such as (-2, 1, 1) from giving a negative
        // extent.
        var s = Vector3.Abs(size * scale);
        return new BoxShape(MathF.Max(s.X, MinExtent), MathF.Max(s.Y, MinExtent), MathF.Max(s.Z, MinExtent));
    }

    internal override RigidBodyShape CreateOwnedShape(Vector3 scale)
    {
        var s = Vector3.Abs(size * scale);
        return new OwnedBoxShape(this, MathF.Max(s.X, MinExtent), MathF.Max(s.Y, MinExtent), MathF.Max(s.Z, MinExtent));
    }

    internal override void MeasureShape(Vector3 scale)
    {
        Kind = ShapeKind.Box;
        // Clamped before halving, as the solver shapes are, so a zero size still gives half of
        // MinExtent.
        HalfExtents = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinExtent)) * 0.5f;
    }

    internal override void DebugDraw(IDebugDraw draw, Vector3 worldCenter, Quaternion worldRotation, Vector3 scale, Color color) =>
        draw.DrawWireBox(worldCenter, worldRotation, Vector3.Abs(size * scale), color);

    /// <summary>A flat or inverted box gives the physics a NaN shape.</summary>
    private protected override void ValidateShape(ContentProblems problems) => problems.Positive(nameof(size), size);

    /// <summary>
    /// Half the diagonal: a unit box at scale 1 reaches about 0.87.
    /// </summary>
    internal override float ScaledReach(Vector3 scale) => (Vector3.Abs(size * scale) * 0.5f).Length();
}
