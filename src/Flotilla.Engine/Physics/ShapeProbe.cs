using System;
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
        : this(centre, rotation, c.Kind, c.HalfExtents, c.Radius)
    {
    }

    internal ShapeProbe(Vector3 centre, Quaternion rotation, ShapeKind kind, Vector3 halfExtents, float radius)
    {
        Centre = centre;
        Inverse = Quaternion.Conjugate(rotation);
        HalfExtents = halfExtents;
        Radius = radius;
        Kind = kind;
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
        else if (a.Kind == ShapeKind.Box)
        {
            if (b.Kind == ShapeKind.Sphere)
            {
                return SphereBox(b.Centre, b.Radius, in a);
            }

            if (b.Kind == ShapeKind.Box)
            {
                return BoxBox(in a, in b);
            }
        }

        handled = false;
        return false;
    }

    /// <summary>
    /// How far the two surfaces are from touching (either way), less a guard for rounding, so that
    /// moving them less than this cannot change <see cref="Overlap"/>; 0 for the shapes it does not know.
    /// </summary>
    public static float Clearance(in ShapeProbe a, in ShapeProbe b)
    {
        float gap;
        float size;
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            var d = Vector3.Distance(a.Centre, b.Centre);
            size = d + a.Radius + b.Radius;
            gap = MathF.Abs(d - (a.Radius + b.Radius));
        }
        else if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Box)
        {
            gap = SphereBoxGap(a.Centre, a.Radius, in b, out size);
        }
        else if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Sphere)
        {
            gap = SphereBoxGap(b.Centre, b.Radius, in a, out size);
        }
        else
        {
            return 0f;
        }

        var slack = gap - (1e-3f + (1e-5f * size));
        return slack > 0f ? slack : 0f;
    }

    /// <summary>Distance of the sphere's surface from the box's (a centre inside the box counts as the radius).</summary>
    private static float SphereBoxGap(Vector3 centre, float radius, in ShapeProbe box, out float size)
    {
        var local = Vector3.Transform(centre - box.Centre, box.Inverse);
        var d = Vector3.Distance(local, Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents));
        size = local.Length() + radius + box.HalfExtents.Length();
        return MathF.Abs(d - radius);
    }

    private static bool SphereBox(Vector3 centre, float radius, in ShapeProbe box)
    {
        var local = Vector3.Transform(centre - box.Centre, box.Inverse);
        var closest = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    /// <summary>
    /// Separating axes of two oriented boxes: the three face normals of each and their nine cross
    /// products. Touching counts as overlapping; the small slack on the rotation terms keeps
    /// near-parallel edges from inventing a separating axis.
    /// </summary>
    private static bool BoxBox(in ShapeProbe a, in ShapeProbe b)
    {
        // B's axes seen from A: R[i, j] = A.axis(i) . B.axis(j).
        var rel = Matrix4x4.CreateFromQuaternion(a.Inverse * Quaternion.Conjugate(b.Inverse));
        var t = Vector3.Transform(b.Centre - a.Centre, a.Inverse);
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        const float Slack = 1e-6f;

        // Rows of rel are B's axes in A's frame, so R[i, j] = row j, component i.
        float r00 = rel.M11, r10 = rel.M12, r20 = rel.M13;
        float r01 = rel.M21, r11 = rel.M22, r21 = rel.M23;
        float r02 = rel.M31, r12 = rel.M32, r22 = rel.M33;
        float a00 = MathF.Abs(r00) + Slack, a01 = MathF.Abs(r01) + Slack, a02 = MathF.Abs(r02) + Slack;
        float a10 = MathF.Abs(r10) + Slack, a11 = MathF.Abs(r11) + Slack, a12 = MathF.Abs(r12) + Slack;
        float a20 = MathF.Abs(r20) + Slack, a21 = MathF.Abs(r21) + Slack, a22 = MathF.Abs(r22) + Slack;

        if (MathF.Abs(t.X) > ha.X + (hb.X * a00) + (hb.Y * a01) + (hb.Z * a02)
            || MathF.Abs(t.Y) > ha.Y + (hb.X * a10) + (hb.Y * a11) + (hb.Z * a12)
            || MathF.Abs(t.Z) > ha.Z + (hb.X * a20) + (hb.Y * a21) + (hb.Z * a22))
        {
            return false;
        }

        if (MathF.Abs((t.X * r00) + (t.Y * r10) + (t.Z * r20)) > (ha.X * a00) + (ha.Y * a10) + (ha.Z * a20) + hb.X
            || MathF.Abs((t.X * r01) + (t.Y * r11) + (t.Z * r21)) > (ha.X * a01) + (ha.Y * a11) + (ha.Z * a21) + hb.Y
            || MathF.Abs((t.X * r02) + (t.Y * r12) + (t.Z * r22)) > (ha.X * a02) + (ha.Y * a12) + (ha.Z * a22) + hb.Z)
        {
            return false;
        }

        // A.axis(i) x B.axis(j).
        return !(MathF.Abs((t.Z * r10) - (t.Y * r20)) > (ha.Y * a20) + (ha.Z * a10) + (hb.Y * a02) + (hb.Z * a01)
            || MathF.Abs((t.Z * r11) - (t.Y * r21)) > (ha.Y * a21) + (ha.Z * a11) + (hb.X * a02) + (hb.Z * a00)
            || MathF.Abs((t.Z * r12) - (t.Y * r22)) > (ha.Y * a22) + (ha.Z * a12) + (hb.X * a01) + (hb.Y * a00)
            || MathF.Abs((t.X * r20) - (t.Z * r00)) > (ha.X * a20) + (ha.Z * a00) + (hb.Y * a12) + (hb.Z * a11)
            || MathF.Abs((t.X * r21) - (t.Z * r01)) > (ha.X * a21) + (ha.Z * a01) + (hb.X * a12) + (hb.Z * a10)
            || MathF.Abs((t.X * r22) - (t.Z * r02)) > (ha.X * a22) + (ha.Z * a02) + (hb.X * a11) + (hb.Y * a10)
            || MathF.Abs((t.Y * r00) - (t.X * r10)) > (ha.X * a10) + (ha.Y * a00) + (hb.Y * a22) + (hb.Z * a21)
            || MathF.Abs((t.Y * r01) - (t.X * r11)) > (ha.X * a11) + (ha.Y * a01) + (hb.X * a22) + (hb.Z * a20)
            || MathF.Abs((t.Y * r02) - (t.X * r12)) > (ha.X * a12) + (ha.Y * a02) + (hb.X * a21) + (hb.Y * a20));
    }
}
