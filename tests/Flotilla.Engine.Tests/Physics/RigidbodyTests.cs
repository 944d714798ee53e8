/*
 * Pins down how a Rigidbody answers forces, torques, constraints, mass and drag changes, and how
 * it stays in step with its transform. Most tests work out the expected number by hand from the
 * 0.02 s step and compare it after a known number of steps. Some read the velocity straight after
 * an impulse, with no step between, since it must show at once. The later tests cover kinematic
 * bodies, hand-moved transforms, body removal and child colliders.
 */
using System;
using System.Numerics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Impulse divides by mass (6 / 3 = 2) and VelocityChange ignores it. Force and Acceleration
    /// are spread over the step: 50 × 0.02 / 2 = 0.5 and 50 × 0.02 = 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 6f, 3f, 2f)]
    [InlineData(ForceMode.VelocityChange, 6f, 3f, 6f)]
    [InlineData(ForceMode.Force, 50f, 2f, 0.5f)] // 50 N on 2 kg over one 0.02 s step
    [InlineData(ForceMode.Acceleration, 50f, 2f, 1f)]
    public void Each_force_mode_changes_velocity_by_its_rule_within_one_step(ForceMode mode, float amount, float mass, float expected)
    {
        using var s = new PhysicsScene();
        var rb = Body(Object("b", Vector3.Zero), mass, gravity: false);
        Sphere(rb.gameObject, 0.5f);
        s.Steps(1);

        rb.AddForce(new Vector3(amount, 0f, 0f), mode);
        s.Steps(1);

        Assert.Equal(expected, rb.velocity.X, 3);
        Assert.Equal(expected * 0.02f, rb.position.X, 3); // moved at that speed during the step, no lag
    }

    [Fact]
    public void Angular_impulse_spins_by_inverse_inertia_and_torque_mode_follows()
    {
        using var s = new PhysicsScene();
        var rb = Body(Object("ball", Vector3.Zero), mass: 2f, gravity: false);
        Sphere(rb.gameObject, 0.5f);
        s.Steps(1);

        rb.AddTorque(new Vector3(0f, 0.4f, 0f), ForceMode.Impulse); // I = 2/5 m r² = 0.2
        // 0.4 / 0.2 = 2 rad/s, visible before any step.
        Assert.Equal(2f, rb.angularVelocity.Y, 3);

        rb.AddTorque(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        Assert.Equal(1f, rb.angularVelocity.Z, 3);
        s.Steps(10);
        // A sphere has the same inertia about every axis and angular drag is zero, so the spin
        // holds steady while the ball turns.
        Assert.Equal(2f, rb.angularVelocity.Y, 2);
    }

    [Fact]
    public void Planar_body_keeps_to_the_plane_and_upright_under_gravity_and_off_centre_hits()
    {
        using var s = new PhysicsScene();
        var raft = Platform("raft", Vector3.Zero, mass: 4f);
        var rock = Body(Object("rock", new Vector3(0.8f, 3f, 0.6f)), mass: 3f);
        Sphere(rock.gameObject, 0.4f);
        s.Steps(1);
        // The constraints must swallow the upward 40 and the tilting torque. What remains is 10 /
        // 4 = 2.5 m/s along Z and a turn about Y, because the hit lands 1 m off centre in X.
        raft.AddForceAtPosition(new Vector3(0f, 40f, 10f), new Vector3(1f, 0.5f, 0f), ForceMode.Impulse);

        for (var i = 0; i < 150; i++)
        {
            s.Steps(1);
            Assert.Equal(0f, raft.transform.position.Y, 5);
            var e = raft.transform.rotation;
            var up = Vector3.Transform(Vector3.UnitY, e);
            // Allows a tilt of about a quarter of a degree.
            Assert.True(up.Y > 0.99999f, $"tilted at step {i}: up={up}");
        }

        Assert.True(raft.transform.position.Z > 0.5f, "the impulse's Z part moved the raft");
        Assert.NotEqual(0f, raft.angularVelocity.Y);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_and_forces_then_falls_once_switched_to_dynamic()
    {
        using var s = new PhysicsScene();
        var rb = Body(Object("unit", new Vector3(0f, 5f, 0f)), kinematic: true);
        Sphere(rb.gameObject, 0.5f);
        s.Steps(5);
        rb.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        s.Steps(5);
        Assert.Equal(5f, rb.transform.position.Y, 5);

        rb.isKinematic = false;
        rb.velocity = Vector3.Zero;
        rb.AddForce(new Vector3(2f, 0f, 0f), ForceMode.Impulse);
        // A dynamic body takes the impulse immediately: 2 / 1 kg.
        Assert.Equal(2f, rb.velocity.X, 4);
        s.Steps(50); // one second
        // One second of free fall is about 4.9 m, from 5 down to near 0.1, while X coasts 2 m.
        Assert.InRange(rb.transform.position.Y, 5f - 5.2f, 5f - 4.6f);
        Assert.InRange(rb.transform.position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void Kinematic_child_rides_its_moving_parent_and_collides_there()
    {
        using var s = new PhysicsScene();
        var raft = Platform("raft", Vector3.Zero);
        var unit = Object("unit", new Vector3(0.5f, 1f, 0f), raft.transform);
        Sphere(unit, 0.3f);
        var unitBody = Body(unit, kinematic: true);
        var driver = raft.gameObject.AddComponent<VelocityDriver>();
        driver.Velocity = new Vector3(5f, 0f, 0f);

        s.Steps(50);

        // Measured against the raft rather than a fixed 5 m, because the raft's own drag shortens
        // its path a little.
        Assert.Equal(raft.transform.position.X + 0.5f, unit.transform.position.X, 3);
        Assert.Equal(raft.transform.position.X + 0.5f, unitBody.position.X, 3); // body is where the transform is
        var hits = s.World.OverlapSphere(unit.transform.position, 0.1f);
        Assert.Contains(unit.GetComponent<SphereCollider>(), hits);
    }

    [Fact]
    public void Moving_the_transform_by_hand_teleports_the_body()
    {
        using var s = new PhysicsScene();
        var rb = Body(Object("b", Vector3.Zero), gravity: false);
        Sphere(rb.gameObject, 0.5f);
        rb.velocity = new Vector3(1f, 0f, 0f);
        s.Steps(10);
        rb.transform.position = new Vector3(100f, 0f, 0f);
        s.Steps(1);
        // The step picks up the new position and then moves the body by 1 × 0.02. The jump itself
        // must not be turned into velocity.
        Assert.Equal(100.02f, rb.transform.position.X, 3);
        Assert.Equal(1f, rb.velocity.X, 4);
    }

    [Fact]
    public void Mass_changed_at_run_time_changes_the_response_and_drag_slows()
    {
        using var s = new PhysicsScene();
        var rb = Body(Object("b", Vector3.Zero), mass: 1f, gravity: false);
        Box(rb.gameObject, Vector3.One);
        s.Steps(1);
        rb.mass = 4f;
        rb.AddForce(new Vector3(8f, 0f, 0f), ForceMode.Impulse);
        // 8 / 4 = 2; the old mass would give 8.
        Assert.Equal(2f, rb.velocity.X, 4);

        rb.drag = 1f;
        s.Steps(50);
        // Each step divides the speed by 1 + drag × 0.02, leaving about 0.743 after 50 steps. The
        // tolerance is tight enough to reject plain exponential decay, which gives about 0.736.
        Assert.InRange(rb.velocity.X, 2f * MathF.Pow(1f / 1.02f, 50) - 1e-3f, 2f * MathF.Pow(1f / 1.02f, 50) + 1e-3f);
    }

    [Fact]
    public void Colliders_of_a_removed_body_turn_static_and_still_hold_things_up()
    {
        using var s = new PhysicsScene();
        var floor = Object("floor", Vector3.Zero);
        Box(floor, new Vector3(10f, 1f, 10f));
        var floorBody = Body(floor, kinematic: true);
        var ball = Body(Object("ball", new Vector3(0f, 3f, 0f)));
        Sphere(ball.gameObject, 0.5f);
        s.Steps(2);
        // Destroys the component alone; the floor object and its collider remain.
        EngineObject.Destroy(floorBody);
        s.Steps(100);

        Assert.Null(floor.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The floor's top at 0.5 plus the ball's radius of 0.5 gives a rest height of 1.
        Assert.InRange(ball.transform.position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void Compound_child_collider_moves_with_its_object()
    {
        using var s = new PhysicsScene();
        var rb = Body(Object("ship", Vector3.Zero), gravity: false);
        Box(rb.gameObject, Vector3.One);
        var mast = Object("mast", new Vector3(3f, 0f, 0f), rb.transform);
        Sphere(mast, 0.5f);
        Assert.Equal(rb, mast.GetComponent<SphereCollider>()!.attachedRigidbody); // known before any step
        s.Steps(1);
        Assert.Equal(rb, mast.GetComponent<SphereCollider>()!.attachedRigidbody);
        Assert.Single(s.World.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f));

        mast.transform.localPosition = new Vector3(0f, 0f, -4f);
        s.Steps(1);
        // The old place must be empty too, or a stale copy of the shape would go unnoticed.
        Assert.Empty(s.World.OverlapSphere(new Vector3(3f, 0f, 0f), 0.1f));
        Assert.Single(s.World.OverlapSphere(new Vector3(0f, 0f, -4f), 0.1f));
    }
}
