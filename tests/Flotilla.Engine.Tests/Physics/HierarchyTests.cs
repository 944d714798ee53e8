/*
 * Exercises how the physics world treats objects tied together by transforms, joints and child
 * colliders. The tests build a scene through PhysicsScene, run fixed 0.02 s steps so that bodies,
 * shapes and joints take effect, then read positions or query the world. The debug drawing test
 * passes a recorder into the world and compares the calls it collected, so no renderer is needed.
 */
using System.Collections.Generic;
using System.Numerics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

public class HierarchyTests
{
    [Fact]
    public void Dynamic_body_parented_under_a_moving_body_keeps_its_own_motion()
    {
        using var s = new PhysicsScene();
        var leader = Platform("leader", Vector3.Zero);
        var captured = Platform("captured", new Vector3(-5f, 0f, 0f));
        captured.transform.SetParent(leader.transform, true);
        // The driver rewrites the leader's velocity before every step, so 50 steps of 0.02 s carry
        // it 5 × 1 s = 5 m.
        leader.gameObject.AddComponent<VelocityDriver>().Velocity = new Vector3(5f, 0f, 0f);
        // Platform sets a drag of 0.5, which would slow the leader within a step and spoil the
        // exact 5 m.
        captured.drag = 0f;
        leader.drag = 0f;

        s.Steps(50);

        Assert.Equal(5f, leader.transform.position.X, 2);
        Assert.Equal(-5f, captured.transform.position.X, 3); // not dragged along by the parent's transform
        Assert.Equal(-5f, captured.position.X, 3);
    }

    [Fact]
    public void Joint_goes_when_its_connected_object_is_destroyed()
    {
        using var s = new PhysicsScene();
        var a = Platform("a", Vector3.Zero);
        var b = Platform("b", new Vector3(3f, 0f, 0f));
        var j = b.gameObject.AddComponent<SpringJoint>();
        j.connectedBody = a;
        j.spring = 50f;
        s.Steps(2);
        Assert.NotNull(j.Constraint);

        EngineObject.Destroy(a.gameObject);
        // Destruction is given two steps to reach the joint on the surviving body before its
        // constraint is checked.
        s.Steps(2);

        Assert.Null(j.Constraint);
        b.velocity = new Vector3(-2f, 0f, 0f);
        s.Steps(10);
        // Starting at 3 m and losing about 1% of its speed a step, b covers roughly 0.38 m in 0.2
        // s and ends near 2.62.
        Assert.InRange(b.position.X, 2.5f, 2.7f); // coasts freely (drag 0.5)
    }

    /// <summary>
    /// Height 4 counts the round ends, so the capsule reaches 2 m along its axis: a probe at 1.9
    /// with radius 0.05 lies inside. Across the axis it reaches 0.5 m, so the same probe misses.
    /// </summary>
    [Theory]
    [InlineData(0, 1.9f, 0f, 0f, true)]
    [InlineData(0, 0f, 1.9f, 0f, false)]
    [InlineData(1, 0f, 1.9f, 0f, true)]
    [InlineData(2, 0f, 0f, 1.9f, true)]
    [InlineData(2, 1.9f, 0f, 0f, false)]
    public void Capsule_lies_along_its_direction_axis(int direction, float x, float y, float z, bool hit)
    {
        using var s = new PhysicsScene();
        var go = Object("pole", Vector3.Zero);
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = 0.5f;
        c.height = 4f;
        c.direction = direction;
        s.Steps(1);
        Assert.Equal(hit, s.World.OverlapSphere(new Vector3(x, y, z), 0.05f).Length == 1);
    }

    [Fact]
    public void Debug_draw_shows_solids_triggers_and_springs_where_they_are()
    {
        using var s = new PhysicsScene();
        var a = Platform("a", new Vector3(0f, 0f, 0f));
        var b = Platform("b", new Vector3(4f, 0f, 0f));
        var zone = Object("zone", new Vector3(0f, 0f, 2f), a.transform);
        Sphere(zone, 1.5f, trigger: true);
        var j = b.gameObject.AddComponent<SpringJoint>();
        j.connectedBody = a;
        s.Steps(1);

        var rec = new DrawRecorder();
        s.World.DebugDraw(rec);

        Assert.Contains(("box", new Vector3(0f, 0f, 0f), PhysicsWorld.SolidColor), rec.Calls);
        Assert.Contains(("box", new Vector3(4f, 0f, 0f), PhysicsWorld.SolidColor), rec.Calls);
        Assert.Contains(("sphere", new Vector3(0f, 0f, 2f), PhysicsWorld.TriggerColor), rec.Calls);
        // Matched by kind and colour alone, because the line's start depends on the joint's
        // anchors.
        Assert.Contains(rec.Calls, c => c.Kind == "line" && c.Color == PhysicsWorld.JointColor);
    }

    private sealed class DrawRecorder : IDebugDraw
    {
        public readonly List<(string Kind, Vector3 At, Color Color)> Calls = new();

        public void DrawLine(Vector3 from, Vector3 to, Color color) => Calls.Add(("line", from, color));

        public void DrawWireSphere(Vector3 center, float radius, Color color) => Calls.Add(("sphere", center, color));

        public void DrawWireBox(Vector3 center, Quaternion rotation, Vector3 size, Color color) => Calls.Add(("box", center, color));

        /// <summary>
        /// Stores the midpoint of the two ends, so that a capsule has one position to compare like
        /// the other shapes.
        /// </summary>
        public void DrawWireCapsule(Vector3 a, Vector3 b, float radius, Color color) => Calls.Add(("capsule", (a + b) * 0.5f, color));
    }
}
