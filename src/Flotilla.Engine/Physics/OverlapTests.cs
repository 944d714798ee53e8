/*
 * Tells whether two colliders, or a query sphere and a collider, overlap, choosing the method by
 * Kind. The closed forms read Radius, HalfExtents and the local pose, so these must be filled in
 * before a call; other pairs hand Shape to Jitter and need it non-null. Nothing is stored between
 * calls. In the closed forms, shapes that just touch count as overlapping.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>
/// Exact overlap of two collider shapes at given frame poses: closed forms for sphere–sphere and
/// sphere–box (the common trigger cases), Jitter's MPR for everything else.
/// </summary>
internal static class OverlapTests
{
    public static bool Overlap(Collider a, Vector3 aFramePos, Quaternion aFrameRot, Collider b, Vector3 bFramePos, Quaternion bFrameRot)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            var ca = aFramePos + Vector3.Transform(a.LocalPos, aFrameRot);
            if (b.Kind == ShapeKind.Sphere)
            {
                return SphereSphere(ca, a.Radius, bFramePos + Vector3.Transform(b.LocalPos, bFrameRot), b.Radius);
            }

            if (b.Kind == ShapeKind.Box)
            {
                return SphereBox(ca, a.Radius, b, bFramePos, bFrameRot);
            }
        }
        else if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Sphere)
        {
            return SphereBox(bFramePos + Vector3.Transform(b.LocalPos, bFrameRot), b.Radius, a, aFramePos, aFrameRot);
        }

        // The frame poses go in without LocalPos and LocalRot, because an offset shape already
        // carries its offset within it.
        var sa = a.Shape!;
        var sb = b.Shape!;
        var pa = aFramePos.ToJ();
        var pb = bFramePos.ToJ();
        var ra = aFrameRot.ToJ();
        var rb = bFrameRot.ToJ();
        return NarrowPhase.Overlap(in sa, in sb, in ra, in rb, in pa, in pb);
    }

    /// <summary>A query sphere against a collider shape.</summary>
    public static bool Sphere(Vector3 centre, float radius, Collider b, Vector3 bFramePos, Quaternion bFrameRot)
    {
        if (b.Kind == ShapeKind.Sphere)
        {
            return SphereSphere(centre, radius, bFramePos + Vector3.Transform(b.LocalPos, bFrameRot), b.Radius);
        }

        if (b.Kind == ShapeKind.Box)
        {
            return SphereBox(centre, radius, b, bFramePos, bFrameRot);
        }

        // A zero radius becomes 1e-6, so a point query still gives Jitter a sphere with some size.
        var sphere = SupportPrimitives.CreateSphere(radius > 1e-6f ? radius : 1e-6f);
        var sb = b.Shape!;
        var id = JQuaternion.Identity;
        var c = centre.ToJ();
        var pb = bFramePos.ToJ();
        var rb = bFrameRot.ToJ();
        return NarrowPhase.Overlap(in sphere, in sb, in id, in rb, in c, in pb);
    }

    private static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb)
    {
        var r = ra + rb;
        return Vector3.DistanceSquared(a, b) <= r * r;
    }

    private static bool SphereBox(Vector3 centre, float radius, Collider box, Vector3 framePos, Quaternion frameRot)
    {
        var rot = frameRot * box.LocalRot;
        var boxCentre = framePos + Vector3.Transform(box.LocalPos, frameRot);
        // In the box's own axes the nearest point is a plain clamp; the conjugate undoes the turn
        // because rotations are unit length.
        var local = Vector3.Transform(centre - boxCentre, Quaternion.Conjugate(rot));
        var h = box.HalfExtents;
        var closest = Vector3.Clamp(local, -h, h);
        // With half extents 0.5, radius 0.5 and a local centre of (1, 0, 0), the nearest point is
        // (0.5, 0, 0) and 0.25 <= 0.25 is an overlap. A centre inside the box gives distance 0.
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }
}
