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
        var manual = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50f * Mathf.Deg2Rad);
        Assert.True(MathF.Abs(Quaternion.Dot(q, manual)) > 0.99999f);
        AssertNear(new Vector3(30f, 40f, 50f), VectorMath.ToEuler(q));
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
        AssertNear(new Vector3(-5f, 0f, 0f), child.transform.localPosition);

        parent.transform.position = new Vector3(0f, 0f, 0f);
        Assert.True(child.transform.version > v0);
        AssertNear(new Vector3(0f, 0f, 5f), child.transform.position);
        Assert.Same(child.transform, parent.transform.Find("c"));
    }

    [Fact]
    public void LookRotation_points_forward_at_the_target()
    {
        using var t = new TestRuntime();
        var go = new GameObject();
        go.transform.position = new Vector3(1f, 0f, 1f);
        go.transform.LookAt(new Vector3(1f, 0f, -9f));
        AssertNear(-Vector3.UnitZ, go.transform.forward);
        AssertNear(Vector3.UnitY, go.transform.up);
        AssertNear(-Vector3.UnitX, go.transform.right);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
