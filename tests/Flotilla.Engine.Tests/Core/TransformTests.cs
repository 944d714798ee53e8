/*
 * Pins down the conventions and the bookkeeping of Transform and VectorMath: the sense and order
 * of Euler angles, world poses under a parent, and the version counters that rise when a pose
 * changes. Directions and positions are compared through AssertNear with a tolerance, while the
 * tests on identity and on combined setting demand exact values. Chain builds the small hierarchy
 * that the combined setter test makes twice, once for each way of setting.
 */
using System;
using System.Numerics;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]   // yaw right turns +Z toward +X (left-handed, seen from above clockwise)
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]  // pitch down
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_turn_forward_as_the_engine_convention_says(float x, float y, float z, float fx, float fy, float fz)
    {
        using var t = new TestRuntime();
        var go = new GameObject();
        go.transform.eulerAngles = new Vector3(x, y, z);
        AssertNear(new Vector3(fx, fy, fz), go.transform.forward);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y_and_round_trips()
    {
        var q = VectorMath.Euler(30f, 40f, 50f);
        // The rightmost factor acts first, so this turns about Z, then X, then Y.
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50f * Mathf.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value; a dot
        // product near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, manual)) > 0.99999f);
        AssertNear(new Vector3(30f, 40f, 50f), VectorMath.ToEuler(q));
    }

    [Fact]
    public void Euler_angles_of_zero_are_the_identity_bit_for_bit()
    {
        var q = VectorMath.Euler(Vector3.Zero);
        // Comparing bits also rejects -0, which would pass as equal to 0 by value.
        Assert.Equal(
            new[] { 0, 0, 0, BitConverter.SingleToInt32Bits(1f) },
            new[] { BitConverter.SingleToInt32Bits(q.X), BitConverter.SingleToInt32Bits(q.Y), BitConverter.SingleToInt32Bits(q.Z), BitConverter.SingleToInt32Bits(q.W) });
    }

    [Fact]
    public void Parenting_keeps_world_pose_and_children_follow_the_parent()
    {
        using var t = new TestRuntime();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var child = new GameObject("c");
        child.transform.position = new Vector3(10f, 0f, 5f);
        var v0 = child.transform.version;
        child.transform.SetParent(parent.transform);
        AssertNear(new Vector3(10f, 0f, 5f), child.transform.position);
        // The parent's yaw of 90° turns its own +X to world -Z. The child lies 5 along world +Z
        // from it, which is -5 on the parent's X.
        AssertNear(new Vector3(-5f, 0f, 0f), child.transform.localPosition);

        parent.transform.position = new Vector3(0f, 0f, 0f);
        Assert.True(child.transform.version > v0);
        // The parent keeps its yaw, so the local (-5, 0, 0) now lands 5 along +Z from the origin.
        AssertNear(new Vector3(0f, 0f, 5f), child.transform.position);
        Assert.Same(child.transform, parent.transform.Find("c"));
    }

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, 0f)]
    [InlineData(true, false, 35f)] // an unnormalised rotation is normalised as the setter does
    [InlineData(true, true, 0f)] // under an uneven scale the turn moves the axis lengths below
    public void Setting_local_position_and_rotation_together_gives_the_bits_of_setting_them_apart(bool parented, bool uneven, float turn)
    {
        using var t = new TestRuntime();
        // Two equal hierarchies, so that any difference afterwards comes from the way the pose was
        // set.
        var together = Chain(parented, uneven);
        var apart = Chain(parented, uneven);
        var pos = new Vector3(0.3f, -1.7f, 2.9f);
        // A turn of 35 multiplies the quaternion by 1.35, making it unnormalised; 0 leaves its
        // length alone.
        var rot = Quaternion.CreateFromYawPitchRoll(0.7f, -0.2f, 1.1f) * (1f + (turn / 100f));
        // Both counters must be read before the change, as the checks below look for a rise.
        var axes = together.Part.axesVersion;
        var version = together.Below.version;

        together.Part.SetLocalPositionAndRotation(pos, rot);
        apart.Part.localPosition = pos;
        apart.Part.localRotation = rot;

        Assert.Equal(apart.Part.localRotation, together.Part.localRotation);
        Assert.Equal(apart.Part.localToWorldMatrix, together.Part.localToWorldMatrix);
        Assert.Equal(apart.Part.rotation, together.Part.rotation);
        Assert.Equal(apart.Below.position, together.Below.position);
        Assert.Equal(apart.Below.rotation, together.Below.rotation);
        Assert.True(together.Below.version > version);
        // The axis counter may rise only under the root scaled (1.4, 1.4, 3), where turning the
        // part changes its world axis lengths. Under an even 1.4, or with no parent, the lengths
        // stay the same and so must the counter.
        Assert.Equal(parented && uneven, together.Part.axesVersion > axes);
    }

    /// <summary>
    /// Builds an optional root, the part and a child below it. Passing false to SetParent keeps the
    /// local pose, so the part takes on the root's placement rather than staying where it was.
    /// </summary>
    private static (Transform Part, Transform Below) Chain(bool parented, bool uneven)
    {
        var part = new GameObject("part").transform;
        if (parented)
        {
            var root = new GameObject("root").transform;
            root.position = new Vector3(4f, 0.5f, -2f);
            root.rotation = Quaternion.CreateFromYawPitchRoll(1.3f, 0f, 0.1f);
            root.localScale = new Vector3(1.4f, 1.4f, uneven ? 3f : 1.4f);
            part.SetParent(root, false);
        }

        var below = new GameObject("below").transform;
        below.SetParent(part, false);
        below.localPosition = new Vector3(0f, 0.8f, 0.1f);
        _ = below.position; // cached before the change, so a missed mark would show as a stale pose
        return (part, below);
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target()
    {
        using var t = new TestRuntime();
        var go = new GameObject();
        go.transform.position = new Vector3(1f, 0f, 1f);
        // The target is 10 units along -Z at the same height: a half turn about Y, which keeps up
        // and flips right to -X.
        go.transform.LookAt(new Vector3(1f, 0f, -9f));
        AssertNear(-Vector3.UnitZ, go.transform.forward);
        AssertNear(Vector3.UnitY, go.transform.up);
        AssertNear(-Vector3.UnitX, go.transform.right);
    }

    /// <summary>
    /// A NaN in the actual vector fails too, since any comparison with NaN is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
