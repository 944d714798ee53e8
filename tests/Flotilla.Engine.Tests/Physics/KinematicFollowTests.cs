using System.Numerics;
using Jitter2.Collision;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

/// <summary>A kinematic unit riding a moving body, at speeds that stay inside or leave its broad-phase box.</summary>
public class KinematicFollowTests
{
    /// <param name="byHand">Moved and turned by its own transform before each step instead of carried after it.</param>
    [Theory]
    [InlineData(0.5f, false)] // 1 cm a step: inside the widened tree box for several steps
    [InlineData(4f, false)] // 8 cm a step: out of it every step or two
    [InlineData(150f, false)] // 3 m a step: far out of it every step
    [InlineData(0.5f, true)]
    [InlineData(150f, true)]
    public void Rider_is_posed_bounded_and_found_where_its_transform_is_after_every_step(float speed, bool byHand)
    {
        using var s = new PhysicsScene();
        var carrier = Body(Object("carrier", Vector3.Zero), gravity: false);
        carrier.gameObject.AddComponent<VelocityDriver>().Velocity = byHand ? Vector3.Zero : new Vector3(speed, 0f, 0f);
        var unit = Object("unit", new Vector3(0f, 1f, 0f), byHand ? null : carrier.transform);
        var box = Box(unit, new Vector3(0.5f, 1.4f, 0.4f));
        var rider = Body(unit, kinematic: true);
        s.Steps(1);

        for (var i = 0; i < 40; i++)
        {
            var before = unit.transform.position;
            if (byHand)
            {
                unit.transform.SetPositionAndRotation(
                    before + new Vector3(speed * 0.02f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f * i));
            }

            s.Steps(1);
            var p = unit.transform.position;
            Assert.True(p.X > before.X);
            Assert.Equal(p, rider.position);
            Assert.Equal(unit.transform.rotation, rider.rotation);

            var shape = rider.Body!.Shapes[0];
            var kept = shape.WorldBoundingBox;
            shape.UpdateWorldBoundingBox();
            Assert.Equal(shape.WorldBoundingBox.Min, kept.Min);
            Assert.Equal(shape.WorldBoundingBox.Max, kept.Max);

            // The leading face is only inside the new box; the old centre only inside the old one at 3 m.
            Assert.Contains(box, s.World.OverlapSphere(p + new Vector3(0.24f, 0f, 0f), 0.005f));
            if (p.X - before.X > 1f)
            {
                Assert.DoesNotContain(box, s.World.OverlapSphere(before, 0.005f));
            }

            // A query (as a step) first brings the tree up to the placed body.
            var node = s.World.Jitter.DynamicTree.Nodes[((IDynamicTreeProxy)shape).NodePtr];
            Assert.True(node.ExpandedBox.Contains(in kept));
        }
    }

    [Fact]
    public void Creeping_rider_pushes_a_box_as_soon_as_it_reaches_it()
    {
        using var s = new PhysicsScene();
        var carrier = Body(Object("carrier", Vector3.Zero), gravity: false);
        carrier.gameObject.AddComponent<VelocityDriver>().Velocity = new Vector3(0.5f, 0f, 0f);
        var unit = Object("unit", new Vector3(0f, 1f, 0f), carrier.transform);
        Box(unit, new Vector3(0.5f, 1.4f, 0.4f));
        Body(unit, kinematic: true);
        var target = Body(Object("target", new Vector3(0.6f, 1f, 0f)), gravity: false);
        Box(target.gameObject, new Vector3(0.5f, 1.4f, 0.4f));

        // The 0.1 m gap closes at 1 cm a step after about ten steps.
        s.Steps(8);
        Assert.Equal(0.6f, target.transform.position.X, 4);
        s.Steps(6);
        Assert.True(target.transform.position.X > 0.6f + 1e-3f, $"target at {target.transform.position.X}");
    }
}
