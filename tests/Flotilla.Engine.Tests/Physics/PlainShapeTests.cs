/*
 * Checks that a collider behaves the same whichever kind of shape holds it. The first theory turns
 * a setup name into one collider, tracks where its centre should be and queries there and 3 m
 * away. The second drops a crate on a static floor, with plain or offset shapes and with the layer
 * pair ignored or not. Both also check the kind of shape, so a case cannot pass on the wrong path.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

/// <summary>
/// Solid boxes and spheres at their holder's origin go into Jitter as plain shapes, the rest as offset
/// shapes: both kinds must be found by queries, filtered by the layer matrix, and swapped when the
/// collider moves off the origin.
/// </summary>
public class PlainShapeTests
{
    [Theory]
    [InlineData("box on its body", true)]
    [InlineData("sphere on its body", true)]
    [InlineData("static box", true)]
    [InlineData("static sphere", true)]
    [InlineData("box off centre", false)]
    [InlineData("box on a child of the body", false)]
    [InlineData("capsule on its body", false)]
    [InlineData("box whose centre moves off", false)]
    public void Queries_find_the_collider_whichever_shape_holds_it(string setup, bool plain)
    {
        using var s = new PhysicsScene();
        var go = Object("hull", new Vector3(4f, 0f, 1f));
        // Tracks the collider's expected centre; the off-centre and child setups move it away from
        // the object's own position.
        var worldCentre = go.transform.position;
        Collider c;
        switch (setup)
        {
            case "box on its body":
            case "box whose centre moves off":
                c = Box(go, Vector3.One);
                Body(go, gravity: false);
                break;
            case "sphere on its body":
                c = Sphere(go, 0.5f);
                Body(go, gravity: false);
                break;
            case "static box":
                c = Box(go, Vector3.One);
                break;
            case "static sphere":
                c = Sphere(go, 0.5f);
                break;
            case "box off centre":
                c = Box(go, Vector3.One);
                c.center = new Vector3(0f, 0f, 2f);
                worldCentre += c.center;
                Body(go, gravity: false);
                break;
            case "box on a child of the body":
                Body(go, gravity: false);
                // Local (2, 0, 0) under the hull at (4, 0, 1) puts the part at (6, 0, 1).
                var part = Object("part", new Vector3(2f, 0f, 0f), go.transform);
                c = Box(part, Vector3.One);
                worldCentre = part.transform.position;
                break;
            // Takes the capsule case, which is expected in an offset shape even though it sits at
            // the origin.
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.direction = 0;
                c = capsule;
                Body(go, gravity: false);
                break;
        }

        s.Steps(2);
        if (setup == "box whose centre moves off")
        {
            // Proves the box began as a plain shape, so that the later check shows a real swap.
            Assert.IsType<OwnedBoxShape>(c.Shape);
            c.center = new Vector3(0f, 0f, -2f);
            worldCentre += c.center;
            // The new centre reaches the shape during a step.
            s.Steps(2);
        }

        Assert.Equal(plain, c.Shape is not TransformedShape);
        Assert.Equal(new[] { c }, s.World.OverlapSphere(worldCentre, 0.2f));
        // The probe's near edge is 2.8 m from the centre, far beyond the half metre of a unit box.
        Assert.Empty(s.World.OverlapSphere(worldCentre + new Vector3(0f, 0f, 3f), 0.2f));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_dropped_box_lands_on_another_unless_their_layers_ignore_each_other(bool ignore, bool offsetShapes)
    {
        using var s = new PhysicsScene();
        var floor = Object("floor", Vector3.Zero, layer: 8);
        var floorBox = Box(floor, new Vector3(6f, 1f, 6f));
        var crate = Object("crate", new Vector3(0f, 3f, 0f), layer: 9);
        var crateBox = Box(crate, Vector3.One);
        Body(crate);
        if (offsetShapes)
        {
            // One millimetre is enough to force offset shapes while leaving the resting height
            // within the tolerance.
            floorBox.center = new Vector3(0f, 0.001f, 0f);
            crateBox.center = new Vector3(0f, 0.001f, 0f);
        }

        if (ignore)
        {
            s.World.settings.IgnoreLayerCollision(8, 9);
        }

        s.Steps(100);

        Assert.Equal(offsetShapes, crateBox.Shape is TransformedShape);
        if (ignore)
        {
            // Two seconds of free fall is roughly 19 m, so a crate that passes through ends far
            // below -5.
            Assert.True(crate.transform.position.Y < -5f);
        }
        else
        {
            // The floor's top is at 0.5 and the crate's half height is 0.5, so its centre rests
            // near 1.
            Assert.InRange(crate.transform.position.Y, 0.9f, 1.1f);
        }
    }
}
