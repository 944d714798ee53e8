/*
 * Derives a capsule's scaled radius and straight half length in one place, Measure, which the
 * solver shape, the debug drawing and the reach check all call. Jitter's capsule stands along Y,
 * so the direction field acts twice: it picks the scale axes in Measure and the turn in
 * ShapeRotation. Because MeasureShape is not overridden, the kind becomes Other and overlap tests
 * go through Jitter instead of a closed form.
 */
using System;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Flotilla.Engine;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: <see cref="height"/> is the full length including
/// both caps, along local X, Y or Z (<see cref="direction"/> 0, 1 or 2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override Vector3 ShapeKey => new(radius, height, direction);

    /// <summary>Turns Jitter's Y-aligned capsule onto the chosen axis.</summary>
    internal override Quaternion ShapeRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        Measure(scale, out var r, out var half);
        // CapsuleShape takes the length of the straight part, not the full height: radius 0.5 and
        // height 2 at scale 1 give 0.5 and 1.
        return new CapsuleShape(MathF.Max(r, MinExtent), MathF.Max(2f * half, MinExtent));
    }

    internal override void DebugDraw(IDebugDraw draw, Vector3 worldCenter, Quaternion worldRotation, Vector3 scale, Color color)
    {
        Measure(scale, out var r, out var half);
        var axis = Vector3.Transform(Vector3.UnitY, worldRotation) * half;
        draw.DrawWireCapsule(worldCenter - axis, worldCenter + axis, r, color);
    }

    /// <summary>Scaled radius and half the length of the straight part between the cap centres.</summary>
    private void Measure(Vector3 scale, out float r, out float halfLength)
    {
        var a = Vector3.Abs(scale);
        float along, across;
        switch (direction)
        {
            case 0:
                along = a.X;
                // The cross-section has to stay round, so the larger of the two sideways scales
                // wins.
                across = MathF.Max(a.Y, a.Z);
                break;
            case 2:
                along = a.Z;
                across = MathF.Max(a.X, a.Y);
                break;
            default:
                along = a.Y;
                across = MathF.Max(a.X, a.Z);
                break;
        }

        r = MathF.Abs(radius) * across;
        // Height includes both caps, so each half loses one radius. A height too short for its
        // caps, such as 1 with radius 0.8, gives 0 instead of a negative length.
        halfLength = MathF.Max(0f, (MathF.Abs(height) * along * 0.5f) - r);
    }

    internal override float ScaledReach(Vector3 scale)
    {
        Measure(scale, out var r, out var half);
        return r + half;
    }

    private protected override void ValidateShape(ContentProblems problems)
    {
        problems.Positive(nameof(radius), radius);
        problems.Positive(nameof(height), height);
        if (direction is < 0 or > 2)
        {
            problems.AddField(nameof(direction), $"direction must be 0 (X), 1 (Y) or 2 (Z), found {direction}");
        }
    }
}
