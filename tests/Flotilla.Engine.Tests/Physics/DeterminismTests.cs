/*
 * Runs one scene twice from the same seed and requires equal hashes of the final poses. Run draws
 * placements and impulses from the scene's own generator, so the order of its draws is part of the
 * input. Platforms, loose spheres and a chain of springs give the solver varied work.
 */
using System;
using System.Numerics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

public class DeterminismTests
{
    [Fact]
    public void Same_seed_and_inputs_give_bit_identical_positions_after_a_thousand_steps()
    {
        var first = Run(seed: 7);
        var second = Run(seed: 7);
        Assert.Equal(first, second);
        // Another seed must differ, which shows that the hash really depends on the motion.
        Assert.NotEqual(first, Run(seed: 8));
    }

    private static ulong Run(int seed)
    {
        using var s = new PhysicsScene(seed);
        var rng = s.Runtime.Random;
        var bodies = new Rigidbody[30];
        for (var i = 0; i < bodies.Length; i++)
        {
            var p = new Vector3(rng.Range(-10f, 10f), 0f, rng.Range(-10f, 10f));
            bodies[i] = i < 20 ? Platform($"p{i}", p) : Body(Object($"d{i}", p + new Vector3(0f, 4f, 0f)), mass: 0.5f);
            if (i >= 20)
            {
                Sphere(bodies[i].gameObject, 0.3f);
            }
        }

        for (var i = 1; i < 10; i++)
        {
            var j = bodies[i].gameObject.AddComponent<SpringJoint>();
            j.connectedBody = bodies[i - 1];
            j.spring = 200f;
            j.damper = 5f;
        }

        for (var step = 0; step < 1000; step++)
        {
            // Steps 0, 50, up to 950 give 20 impulses.
            if (step % 50 == 0)
            {
                var k = rng.Range(0, 20);
                bodies[k].AddForce(rng.insideUnitSphere * 20f, ForceMode.Impulse);
            }

            s.Steps(1);
        }

        var hash = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            var p = rb.transform.position;
            var q = rb.transform.rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // Hashing raw bits leaves no tolerance: even 0 and -0 count as different.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return hash;
    }
}
