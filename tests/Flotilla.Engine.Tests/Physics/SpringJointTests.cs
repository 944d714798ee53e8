/*
 * Checks SpringJoint stiffness, stability in long towed chains, and how links are made and
 * dropped. Link builds the tow joint used by most of the tests, while the period and removal tests
 * configure their own. Bodies are stepped for a known time and judged by distance, speed or the
 * world's joint count. VelocityDriver plays the towing body, which has to keep its course against
 * the springs.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

public class SpringJointTests
{
    /// <summary>
    /// Puts the joint on the towed body. With both bodies unturned, the anchors meet when from sits
    /// 2 m behind to along X, so 2 m is the resting distance. Both anchors are 3 m up, so the
    /// spring pulls level.
    /// </summary>
    private static SpringJoint Link(Rigidbody from, Rigidbody to, float spring, float damper)
    {
        var j = from.gameObject.AddComponent<SpringJoint>();
        j.connectedBody = to;
        // Turned off because the connected anchor is given by hand below.
        j.autoConfigureConnectedAnchor = false;
        j.spring = spring;
        j.damper = damper;
        j.anchor = new Vector3(1f, 3f, 0f);
        j.connectedAnchor = new Vector3(-1f, 3f, 0f);
        return j;
    }

    [Theory]
    [InlineData(50f, 2)]
    [InlineData(200f, 2)]
    [InlineData(200f, 1)]
    [InlineData(200f, 4)]
    public void Stiffness_maps_to_the_oscillation_period_of_a_real_spring(float k, int substeps)
    {
        using var s = new PhysicsScene();
        s.World.ApplySettings(new PhysicsSettings { substeps = substeps });
        // All rotation is frozen and neither body has a collider, so they swing freely through
        // each other along X.
        var a = Body(Object("a", Vector3.Zero), gravity: false, constraints: Planar | RigidbodyConstraints.FreezeRotationY);
        var b = Body(Object("b", new Vector3(1f, 0f, 0f)), gravity: false, constraints: Planar | RigidbodyConstraints.FreezeRotationY);
        var j = a.gameObject.AddComponent<SpringJoint>();
        j.connectedBody = b;
        j.autoConfigureConnectedAnchor = false;
        j.spring = k;
        j.damper = 0f;
        j.connectedAnchor = Vector3.Zero;
        s.Steps(1);

        // Two 1 kg bodies: reduced mass 0.5, period 2π·√(0.5/k). Find the first two separation minima.
        var crossings = new List<int>();
        var prev = float.MaxValue;
        var falling = true;
        for (var i = 0; i < 400 && crossings.Count < 2; i++)
        {
            s.Steps(1);
            var d = b.position.X - a.position.X;
            if (falling && d > prev)
            {
                // Recorded one step after the minimum itself. Both minima share that delay, so it
                // cancels in the difference.
                crossings.Add(i);
            }

            falling = d < prev;
            prev = d;
        }

        var expected = 2f * MathF.PI * MathF.Sqrt(0.5f / k);
        // For k = 200 the period is about 0.314 s, under 16 steps, so the range leaves room for
        // whole-step rounding. Finding fewer than two minima in 400 steps makes the indexing throw
        // and fails the test.
        var measured = (crossings[1] - crossings[0]) * 0.02f;
        Assert.InRange(measured, expected * 0.85f, expected * 1.2f);
    }

    [Fact]
    public void Chain_of_twenty_platforms_towed_at_full_speed_settles_on_the_plane_without_blowing_up()
    {
        using var s = new PhysicsScene();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 21; i++)
        {
            // Spaced 2.4 m apart against a resting 2 m, so every link starts stretched by 0.4 m.
            // The heavy first body does the towing.
            bodies.Add(Platform($"p{i}", new Vector3(-2.4f * i, 0f, 0f), mass: i == 0 ? 20f : 1f));
        }

        for (var i = 1; i < bodies.Count; i++)
        {
            Link(bodies[i], bodies[i - 1], spring: 500f, damper: 20f);
        }

        var driver = bodies[0].gameObject.AddComponent<VelocityDriver>();
        driver.Velocity = new Vector3(8f, 0f, 0f);
        s.Steps(250);

        // Turn hard, then keep going: 10 more seconds for the whip to die down.
        driver.Velocity = new Vector3(0f, 0f, 8f);
        s.Steps(500);

        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var p = rb.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Z), $"p{i} blew up: {p}");
            Assert.Equal(0f, p.Y, 4);
            Assert.True(Vector3.Transform(Vector3.UnitY, rb.transform.rotation).Y > 0.9999f, $"p{i} tilted");
            Assert.InRange(rb.velocity.Length(), 7.6f, 8.4f);
            if (i > 0)
            {
                var gap = Vector3.Distance(p, bodies[i - 1].transform.position);
                // The first link bears the drag of twenty platforms, about 20 × 0.5 × 8 = 80 N,
                // which stretches a 500 N/m spring by 0.16 m.
                Assert.InRange(gap, 1.8f, 2.6f);
            }
        }
    }

    [Fact]
    public void Velocity_set_every_step_wins_over_the_pull_of_towed_platforms()
    {
        using var s = new PhysicsScene();
        var player = Platform("player", Vector3.Zero, mass: 5f);
        var prev = player;
        for (var i = 1; i <= 5; i++)
        {
            var p = Platform($"p{i}", new Vector3(-2.2f * i, 0f, 0f));
            Link(p, prev, spring: 300f, damper: 10f);
            prev = p;
        }

        var driver = player.gameObject.AddComponent<VelocityDriver>();
        driver.Velocity = new Vector3(0f, 0f, 6f);
        // Lets the train swing in behind the player before measuring starts.
        s.Steps(50);
        var start = player.transform.position;
        s.Steps(100);

        var travelled = player.transform.position - start;
        // Two seconds at 6 m/s is 12 m; the lower bound leaves 3% for drag and the pull of the
        // train.
        Assert.InRange(travelled.Z, 6f * 2f * 0.97f, 6f * 2f * 1.01f);
        Assert.InRange(MathF.Abs(travelled.X), 0f, 0.3f);
    }

    [Fact]
    public void Removing_the_joint_removes_the_link_and_collision_between_linked_bodies_is_off_by_default()
    {
        using var s = new PhysicsScene();
        var a = Platform("a", Vector3.Zero);
        var b = Platform("b", new Vector3(1.5f, 0f, 0f)); // overlapping boxes: would push apart if they collided
        var j = b.gameObject.AddComponent<SpringJoint>();
        j.connectedBody = a;
        j.spring = 100f;
        s.Steps(20);
        // Anchors left to configure themselves make the starting 1.5 m the resting distance.
        Assert.InRange(Vector3.Distance(a.position, b.position), 1.45f, 1.55f);
        Assert.Equal(1, s.World.jointCount);

        EngineObject.Destroy(j);
        b.velocity = new Vector3(3f, 0f, 0f);
        s.Steps(50);
        Assert.Equal(0, s.World.jointCount);
        // Drag lets b coast about 2.35 m in a second, so it passes 3 m easily from 1.5 once
        // released.
        Assert.True(b.position.X > 3f, $"still held: {b.position}");
    }

    [Fact]
    public void An_unlinked_joint_lets_go_and_pulls_again_once_linked()
    {
        using var s = new PhysicsScene();
        var a = Platform("a", Vector3.Zero);
        var b = Platform("b", new Vector3(2f, 0f, 0f));
        var j = Link(b, a, spring: 300f, damper: 10f);
        // Unlinked before the first step, so the joint never gets to pull in this phase.
        j.linked = false;
        b.velocity = new Vector3(3f, 0f, 0f);
        s.Steps(50);
        Assert.Equal(0, s.World.jointCount);
        // From 2 m, coasting adds about 2.35 m, which ends near 4.35.
        Assert.True(b.position.X - a.position.X > 4f, $"held while unlinked: {b.position}");

        j.linked = true;
        s.Steps(150);
        Assert.Equal(1, s.World.jointCount);
        Assert.InRange(Vector3.Distance(a.position, b.position), 1.8f, 2.2f);

        // Switching the object off and on keeps the joint's own choice.
        j.linked = false;
        b.gameObject.SetActive(false);
        b.gameObject.SetActive(true);
        // No step runs in between, so unlinking must drop the joint at once and re-enabling the
        // object must not bring it back.
        Assert.Equal(0, s.World.jointCount);
    }
}
