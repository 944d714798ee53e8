/*
 * Compares a physics run split over helper threads with the same run on one thread. Run builds a
 * crowded scene from a fixed seed, steps it 300 times and returns an Outcome holding trigger
 * events, per-step counts, a hash of the final poses and the number of shared runs. The test calls
 * it twice with different worker counts and expects everything but the shared runs to match.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

public class ParallelStepTests
{
    /// <summary>
    /// A field of towed-looking platforms with triggers on children, grandchildren and two on one
    /// object, debris falling through, and static zones: split over helper threads in small chunks it
    /// gives the very events, in the very order, the same overlap and candidate counts after every
    /// step, and the very poses of the one-thread step.
    /// </summary>
    [Fact]
    public void A_scene_split_over_threads_steps_as_on_one_thread()
    {
        var serial = Run(workers: 0);
        var split = Run(workers: 3);
        Assert.Equal(0, serial.SharedRuns);
        // Every step shares its posing and its candidate scan.
        Assert.Equal(2 * 300, split.SharedRuns);
        // Guards against a scene so quiet that two nearly empty logs would match without proving
        // anything.
        Assert.True(serial.Events.Count > 1000, $"only {serial.Events.Count} events");
        Assert.Equal(serial.Events, split.Events);
        Assert.Equal(serial.Counts, split.Counts);
        Assert.Equal(serial.Hash, split.Hash);
    }

    /// <summary>
    /// The worker count must stay the sole difference between runs. Random draws happen in a fixed
    /// order, so adding or moving one changes the scene for both runs alike.
    /// </summary>
    private static Outcome Run(int workers)
    {
        using var s = new PhysicsScene(seed: 5);
        s.World.WorkerCount = workers;
        // A small grain lets even this modest number of bodies be divided among the workers.
        s.World.ParallelGrain = 4;
        var rng = s.Runtime.Random;
        var log = new List<string>();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            var rb = Platform($"p{i}", new Vector3(rng.Range(-20f, 20f), 0f, rng.Range(-20f, 20f)));
            rb.gameObject.AddComponent<VelocityDriver>().Velocity = new Vector3(rng.Range(-4f, 4f), 0f, rng.Range(-4f, 4f));
            var anchor = Object($"a{i}", new Vector3(1f, 0f, 0f), rb.transform, layer: 9);
            Sphere(anchor, 0.4f, trigger: true);
            var tip = Object($"t{i}", new Vector3(0.5f, 0f, 0f), anchor.transform, layer: 9);
            Sphere(tip, 0.3f, trigger: true);
            var range = Object($"r{i}", Vector3.Zero, rb.transform, layer: 10);
            Sphere(range, 3f, trigger: true);
            // A second trigger on the same object, lying wholly inside the 3 m sphere: its corners
            // are about 2.12 m from the centre.
            Box(range, new Vector3(1f, 4f, 1f), trigger: true);
            foreach (var go in new[] { anchor, tip, range })
            {
                go.AddComponent<Recorder>().Log = log;
            }

            bodies.Add(rb);
        }

        for (var i = 0; i < 30; i++)
        {
            var go = Object($"d{i}", new Vector3(rng.Range(-20f, 20f), rng.Range(2f, 12f), rng.Range(-20f, 20f)), layer: 11);
            Sphere(go, 0.3f);
            bodies.Add(Body(go, mass: 0.5f));
        }

        for (var i = 0; i < 6; i++)
        {
            var zone = Object($"z{i}", new Vector3(rng.Range(-20f, 20f), 0f, rng.Range(-20f, 20f)), layer: 12);
            Box(zone, new Vector3(rng.Range(2f, 6f), 2f, rng.Range(2f, 6f)), trigger: true);
            zone.AddComponent<Recorder>().Log = log;
        }

        s.World.settings.IgnoreLayerCollision(10, 10);
        var counts = new List<(int Overlaps, int Candidates)>();
        for (var step = 0; step < 300; step++)
        {
            // True at steps 30, 90, 150, 210 and 270.
            if (step % 60 == 30)
            {
                // Turn the drivers back towards the middle, so the field keeps crossing itself.
                for (var i = 0; i < 40; i++)
                {
                    // The first 40 entries are the platforms. Debris follows them in the list and
                    // has no driver, so the loop must not run past them.
                    var driver = bodies[i].GetComponent<VelocityDriver>()!;
                    driver.Velocity = -driver.Velocity;
                }
            }

            s.Steps(1);
            counts.Add((s.World.triggerPairCount, s.World.CandidateCount));
        }

        var hash = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            var p = rb.transform.position;
            var q = rb.transform.rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // Works on the raw bits, so the smallest difference in a float shows, and
                // multiplying after each XOR makes the order of values matter.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return new Outcome(log, counts, hash, s.World.SharedRuns);
    }

    /// <summary>
    /// The test compares the members one by one, since record equality would compare the lists by
    /// reference.
    /// </summary>
    private sealed record Outcome(List<string> Events, List<(int Overlaps, int Candidates)> Counts, ulong Hash, long SharedRuns);

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Must be set right after the component is added, before a step can raise a callback.
        /// Sharing one list per run keeps the order of callbacks across objects.
        /// </summary>
        public List<string> Log = null!;

        protected internal override void OnTriggerEnter(Collider other) =>
            Log.Add($"{gameObject.name}+{other.gameObject.name}@{runtime.Physics.stepCount}");

        protected internal override void OnTriggerExit(Collider other) =>
            Log.Add($"{gameObject.name}-{other.gameObject.name}@{runtime.Physics.stepCount}");
    }
}
