using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A shape's world centre, inverse rotation and size, computed with its bounds, so the common exact
/// tests (sphere–sphere, sphere–box) run on packed values without touching the collider.
/// </summary>
internal readonly struct ShapeProbe
{
    public readonly Vector3 Centre;
    public readonly Quaternion Inverse;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;
    public readonly ShapeKind Kind;

    public ShapeProbe(Vector3 centre, Quaternion rotation, Collider c)
    {
        Centre = centre;
        Inverse = Quaternion.Conjugate(rotation);
        HalfExtents = c.HalfExtents;
        Radius = c.Radius;
        Kind = c.Kind;
    }

    /// <summary>Closed-form overlap; false in <paramref name="handled"/> when a general test is needed.</summary>
    public static bool Overlap(in ShapeProbe a, in ShapeProbe b, out bool handled)
    {
        handled = true;
        if (a.Kind == ShapeKind.Sphere)
        {
            if (b.Kind == ShapeKind.Sphere)
            {
                var r = a.Radius + b.Radius;
                return Vector3.DistanceSquared(a.Centre, b.Centre) <= r * r;
            }

            if (b.Kind == ShapeKind.Box)
            {
                return SphereBox(a.Centre, a.Radius, in b);
            }
        }
        else if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Sphere)
        {
            return SphereBox(b.Centre, b.Radius, in a);
        }

        handled = false;
        return false;
    }

    private static bool SphereBox(Vector3 centre, float radius, in ShapeProbe box)
    {
        var local = Vector3.Transform(centre - box.Centre, box.Inverse);
        var closest = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }
}
