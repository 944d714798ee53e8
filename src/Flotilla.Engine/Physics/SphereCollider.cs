/*
 * Gives the collider base its sphere: the Jitter shapes, the packed values for exact overlap
 * tests, the debug drawing and the validation, all sized through ScaledRadius so that they agree
 * on scale.
 */
using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Flotilla.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vector3 ShapeKey => new(radius, 0f, 0f);

    /// <summary>
    /// The MinExtent floor keeps a zero radius or scale from producing an empty sphere.
    /// </summary>
    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new SphereShape(MathF.Max(ScaledRadius(scale), MinExtent));

    internal override RigidBodyShape CreateOwnedShape(Vector3 scale) => new OwnedSphereShape(this, MathF.Max(ScaledRadius(scale), MinExtent));

    internal override void MeasureShape(Vector3 scale)
    {
        // Uses the same floored radius as the created shapes, so overlap tests match the simulated
        // sphere.
        Kind = ShapeKind.Sphere;
        Radius = MathF.Max(ScaledRadius(scale), MinExtent);
    }

    /// <summary>
    /// Signs are ignored: radius 0.5 at scale (1, -3, 2) gives 0.5 * 3 = 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => MathF.Abs(radius) * MaxAbs(scale);

    internal override void DebugDraw(IDebugDraw draw, Vector3 worldCenter, Quaternion worldRotation, Vector3 scale, Color color) =>
        draw.DrawWireSphere(worldCenter, ScaledRadius(scale), color);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    private protected override void ValidateShape(ContentProblems problems) => problems.Positive(nameof(radius), radius);

    internal override float ScaledReach(Vector3 scale) => ScaledRadius(scale);
}
