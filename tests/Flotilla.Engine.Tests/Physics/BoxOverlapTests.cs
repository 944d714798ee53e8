/*
 * Compares ShapeProbe.Overlap, the closed-form test, with Jitter's NarrowPhase on the same pairs
 * of boxes. Hand-made cases pin distances just either side of contact, and seeded random poses
 * cover general rotations and sizes. Both go through Reference, which rebuilds a probe's pose and
 * size as Jitter shapes.
 */
using System;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Xunit;

namespace Flotilla.Engine.Tests.Physics;

/// <summary>The trigger pass's closed-form box–box test agrees with Jitter's general narrow phase.</summary>
public class BoxOverlapTests
{
    private static ShapeProbe Box(Vector3 centre, Quaternion rotation, Vector3 half) =>
        new(centre, rotation, ShapeKind.Box, half, 0f);

    [Theory]
    // Face to face, 0.1 apart, then 0.1 into each other.
    [InlineData(0f, 0f, 0f, 2.1f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, 1.9f, 0f, 0f, true)]
    // Turned boxes: a corner of one into the other's face.
    [InlineData(45f, 0f, 0f, 0f, 0f, 2.3f, true)]
    [InlineData(45f, 0f, 0f, 0f, 0f, 2.5f, false)]
    public void Closed_form_matches_hand_made_cases(float ax, float by, float bz, float dx, float dy, float dz, bool expected)
    {
        // The first box turns about X, so at 45 degrees its edge reaches √2 ≈ 1.414 along Z. With
        // the other's half size of 1, contact ends near 2.414: 2.3 overlaps and 2.5 does not.
        var a = Box(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(0f, ax * MathF.PI / 180f, 0f), Vector3.One);
        var b = Box(new Vector3(dx, dy, dz), Quaternion.CreateFromYawPitchRoll(by * MathF.PI / 180f, 0f, bz * MathF.PI / 180f), Vector3.One);
        Assert.Equal(expected, Reference(a, b));
        Assert.Equal(expected, ShapeProbe.Overlap(in a, in b, out var handled));
        // The closed form must report that it took the pair itself, or the matching answer would
        // prove nothing about it.
        Assert.True(handled);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Closed_form_agrees_with_the_general_test_over_random_poses(int seed)
    {
        var rng = new System.Random(seed);
        float F(float lo, float hi) => lo + ((hi - lo) * (float)rng.NextDouble());
        Quaternion Q() => Quaternion.Normalize(new Quaternion(F(-1, 1), F(-1, 1), F(-1, 1), F(-1, 1)));
        var hits = 0;
        var checkedPairs = 0;
        for (var i = 0; i < 3000; i++)
        {
            var a = Box(new Vector3(F(-1, 1), F(-1, 1), F(-1, 1)), Q(), new Vector3(F(0.1f, 1.5f), F(0.1f, 1.5f), F(0.1f, 1.5f)));
            var b = Box(new Vector3(F(-2.5f, 2.5f), F(-2.5f, 2.5f), F(-2.5f, 2.5f)), Q(), new Vector3(F(0.1f, 1.5f), F(0.1f, 1.5f), F(0.1f, 1.5f)));

            // Skip grazing poses where either answer is a matter of tolerance: shrink and grow B a little.
            var inner = Reference(a, Box(b.Centre, Quaternion.Conjugate(b.Inverse), b.HalfExtents * 0.98f));
            // The probe keeps the inverse rotation; for a unit quaternion the conjugate turns it
            // back. A half extent of 1 is tried at 0.98 and 1.02, and the pose counts only if both
            // give the same answer.
            var outer = Reference(a, Box(b.Centre, Quaternion.Conjugate(b.Inverse), b.HalfExtents * 1.02f));
            if (inner != outer)
            {
                continue;
            }

            // Skipped poses are left out of this count, so the upper bound below demands at least
            // 300 misses, as the lower one demands 300 hits.
            checkedPairs++;
            hits += inner ? 1 : 0;
            Assert.Equal(inner, ShapeProbe.Overlap(in a, in b, out _));
        }

        // Enough of both answers to mean something.
        Assert.InRange(hits, 300, checkedPairs - 300);
    }

    private static bool Reference(in ShapeProbe a, in ShapeProbe b)
    {
        // BoxShape takes full edge lengths, while the probe holds halves.
        var sa = new BoxShape(a.HalfExtents.X * 2f, a.HalfExtents.Y * 2f, a.HalfExtents.Z * 2f);
        var sb = new BoxShape(b.HalfExtents.X * 2f, b.HalfExtents.Y * 2f, b.HalfExtents.Z * 2f);
        var ra = Quaternion.Conjugate(a.Inverse).ToJ();
        var rb = Quaternion.Conjugate(b.Inverse).ToJ();
        var pa = a.Centre.ToJ();
        var pb = b.Centre.ToJ();
        return NarrowPhase.Overlap(in sa, in sb, in ra, in rb, in pa, in pb);
    }
}
