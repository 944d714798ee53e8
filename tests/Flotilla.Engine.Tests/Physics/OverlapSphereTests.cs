/*
 * Checks sphere queries against the world's colliders, and the layer names and masks that filter
 * them. The first test places colliders at known distances from the origin and compares whole
 * result arrays, so both membership and order count. The second applies parsed settings to the
 * world and reads them back through the static LayerMask and Physics lookups.
 */
using System;
using System.Numerics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

public class OverlapSphereTests
{
    [Fact]
    public void Finds_solids_and_triggers_by_exact_shape_filtered_by_layer()
    {
        using var s = new PhysicsScene();
        var marker = Object("marker", new Vector3(2f, 0f, 0f), layer: 8);
        Box(marker, Vector3.One);
        // Gravity is off so the block stays put during the step; its near side is 2.5 - 0.6 = 1.9
        // away.
        var block = Body(Object("block", new Vector3(0f, 0f, 2.5f), layer: 9), gravity: false);
        Sphere(block.gameObject, 0.6f);
        var range = Object("range", new Vector3(-2f, 0f, 0f), layer: 10);
        Sphere(range, 0.5f, trigger: true);
        var turned = Object("turned", new Vector3(0f, 0f, -3.3f), layer: 8);
        turned.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        Box(turned, Vector3.One); // a corner points at the centre: 3.3 - 0.707 = 2.59 away
        var far = Object("far", new Vector3(0f, 0f, -3.6f), layer: 8);
        Box(far, Vector3.One); // face 3.1 away: outside the AABB test's reach only by the exact test
        s.Steps(1);

        // The expected order is the order in which the colliders were added.
        Assert.Equal(new Collider[] { marker.GetComponent<Collider>()!, block.GetComponent<Collider>()!, range.GetComponent<Collider>()!, turned.GetComponent<Collider>()! },
            s.World.OverlapSphere(Vector3.Zero, 3f));
        Assert.Equal(new Collider[] { marker.GetComponent<Collider>()!, turned.GetComponent<Collider>()! },
            s.World.OverlapSphere(Vector3.Zero, 3f, (1 << 8) | (1 << 11)));

        var buffer = new Collider[2];
        // The mask leaves out layer 10, so three colliders match, but the count returned stops at
        // the buffer's length of 2.
        Assert.Equal(2, s.World.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer, ~(1 << 10)));
        Assert.Equal(marker.GetComponent<Collider>(), buffer[0]);
    }

    [Fact]
    public void Layer_names_come_from_settings_and_build_masks()
    {
        using var s = new PhysicsScene();
        s.World.ApplySettings(PhysicsSettings.Parse("""
            { "layers": { "Default": 0, "Platform": 8, "Projectile": 9 }, "ignoreCollisions": [["Projectile", "Projectile"]] }
            """));
        Assert.Equal(8, LayerMask.NameToLayer("Platform"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // An unknown name adds no bit, which leaves 256 + 512 = 768.
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Platform", "Projectile", "Nope"));
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(9, 9));
        Assert.False(Engine.Physics.GetIgnoreLayerCollision(8, 9));

        // A pair naming an undeclared layer fails in Parse, and the message must name the culprit.
        var e = Assert.Throws<FormatException>(() => PhysicsSettings.Parse("""{ "ignoreCollisions": [["Ghost", "Default"]] }"""));
        Assert.Contains("Ghost", e.Message);
    }
}
