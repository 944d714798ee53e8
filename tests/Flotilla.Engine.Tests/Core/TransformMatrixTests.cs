/*
 * Checks Transform.LocalMatrix and localToWorldMatrix against plain Matrix4x4 products. Products
 * builds the reference and AssertSameBits compares it element by element. One test feeds single
 * poses with awkward numbers; the other moves a three-level chain and reads the leaf after each
 * move, so a world matrix kept too long would show.
 */
using System;
using System.Numerics;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

/// <summary>The world matrix is built without matrix products but must keep their bits: the simulation hashes on them.</summary>
public class TransformMatrixTests
{
    /// <summary>
    /// The rows mix ordinary poses with signed zeros, a subnormal (1e-40), an infinity and a NaN.
    /// These are where leaving out a multiplication or an addition shows: 0 times infinity is NaN,
    /// and -0 plus +0 is +0.
    /// </summary>
    public static TheoryData<Vector3, Quaternion, Vector3> Poses => new()
    {
        { Vector3.One, Quaternion.Identity, Vector3.Zero },
        { new Vector3(2f, 0.5f, 3f), Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f), new Vector3(-0f, 4f, -12.5f) },
        { new Vector3(-1f, 1f, -0f), Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f), new Vector3(-0f, -0f, -0f) },
        { new Vector3(0f, 1e-20f, 7f), Quaternion.Normalize(new Quaternion(0.3f, -0.2f, 0.9f, -0.1f)), new Vector3(1e-40f, -3e7f, 0.1f) },
        { new Vector3(1.5f), new Quaternion(0f, -0f, 0f, 1f), new Vector3(250.25f, 0f, -0.001f) },
        { new Vector3(1f, float.PositiveInfinity, 1f), Quaternion.Identity, Vector3.One },
        { Vector3.One, new Quaternion(float.NaN, 0f, 0f, 1f), new Vector3(-2f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Local_matrix_has_the_bits_of_scale_times_rotation_times_translation(Vector3 s, Quaternion q, Vector3 t)
    {
        AssertSameBits(Products(s, q, t), Transform.LocalMatrix(s, q, t));
    }

    [Fact]
    public void A_child_world_matrix_has_the_bits_of_the_products_after_the_parent_or_the_child_moves()
    {
        using var rt = new TestRuntime();
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        root.localScale = new Vector3(2f, 1f, 0.5f);
        mid.localPosition = new Vector3(1f, -0f, 3f);
        mid.localRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, -0.3f);
        leaf.localPosition = new Vector3(0.25f, 1f, -2f);
        leaf.localScale = new Vector3(1f, 3f, 1f);
        for (var i = 0; i < 6; i++)
        {
            // Even passes move the root, two levels above the leaf, and odd passes turn only the
            // leaf, so both an inherited and an own change must reach the leaf's matrix.
            if (i % 2 == 0)
            {
                root.SetPositionAndRotation(new Vector3(i * 1.3f, 0f, -i), Quaternion.CreateFromYawPitchRoll(i * 0.9f, 0f, 0f));
            }
            else
            {
                leaf.localRotation = Quaternion.CreateFromYawPitchRoll(0f, i * 0.2f, 0f);
            }

            // Parents first: each world matrix is its local one times its parent's world matrix.
            var midWorld = Products(mid.localScale, mid.localRotation, mid.localPosition)
                * Products(root.localScale, root.localRotation, root.localPosition);
            // The grouping matters: float products are not associative, so (leaf * mid) * root
            // could differ in the last bits.
            var expected = Products(leaf.localScale, leaf.localRotation, leaf.localPosition) * midWorld;
            AssertSameBits(expected, leaf.localToWorldMatrix);
        }
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the leftmost matrix acts first:
    /// scale, then rotation, then translation.
    /// </summary>
    private static Matrix4x4 Products(Vector3 s, Quaternion q, Vector3 t) =>
        Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(t);

    private static void AssertSameBits(Matrix4x4 expected, Matrix4x4 actual)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                // Comparing values would not do: -0 equals +0, and NaN does not equal itself.
                var e = BitConverter.SingleToUInt32Bits(expected[r, c]);
                var a = BitConverter.SingleToUInt32Bits(actual[r, c]);
                Assert.True(e == a, $"M{r + 1}{c + 1}: expected {expected[r, c]} ({e:X8}), got {actual[r, c]} ({a:X8})");
            }
        }
    }
}
