/*
 * Builds a synthetic battle in a seeded runtime, drives it for 1500 unmeasured steps and 2000
 * measured ones, then prints medians, per-step averages and a hash of the final poses. Each step
 * steers the chain heads, lifts fallen debris back up and advances the world by 0.02 s, so the
 * load does not die down as bodies settle. Path queries come last, on a navigation grid baked from
 * the same runtime after the hash is taken.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Flotilla.Desktop.Cli;
using Flotilla.Engine;

namespace Flotilla.Bench.Physics;

/// <summary>
/// Cost of one 0.02 s physics step for a large battle (300 planar platforms in towed chains,
/// 250 spring links, 600 triggers, 100 falling debris bodies), and of 1,000 path queries.
/// Single-threaded, after a warm-up that lets the JIT settle.
/// </summary>
internal static class PhysicsBench
{
    /// <param name="scale">Copies of the scene side by side (1, 2, 4: the scaling figures); density stays the same.</param>
    /// <param name="cellSize">Edge of the trigger grid's cells (0: the engine's default).</param>
    public static int Run(int scale = 1, float cellSize = 0f)
    {
        // Zero or a negative scale would build an empty scene, so one copy is the minimum.
        scale = Math.Max(1, scale);
        // The fixed seed makes the random placement draw the same numbers on each run.
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false, Seed = 3 });
        using var scope = runtime.MakeCurrent();
        var world = runtime.Physics;
        world.Clock = new StopwatchClock();
        if (cellSize > 0f)
        {
            world.triggerCellSize = cellSize;
        }

        var heads = new List<Rigidbody>();
        var debris = BuildBattle(runtime, scale, heads);
        // Must equal the half depth BuildBattle computes, or debris would respawn over a different
        // strip from the one the scene fills.
        var halfDepth = 100f * scale;

        var step = 0;
        // Warm-up and measurement share this body and its step counter, so steering carries on
        // smoothly from one to the other.
        void OneStep()
        {
            Steer(heads, step++);
            Respawn(debris, runtime.Random, halfDepth);
            world.Step(0.02f);
        }

        for (var i = 0; i < 1500; i++)
        {
            OneStep();
        }

        Console.WriteLine($"scene: {world.bodyCount} bodies, {world.jointCount} spring links, {world.triggerCount} triggers, {world.colliderCount} colliders");

        const int n = 2000;
        // The sample arrays are created before the allocation baseline is read, which keeps them
        // out of the bytes per step.
        var samples = new double[n];
        var pairs = 0L;
        var candidates = 0L;
        var requeries = 0L;
        var tests = 0L;
        var triggerMs = new double[n];
        // One running sum for each Jitter2 stage below the Last marker.
        var stages = new double[(int)Jitter2.World.Timings.Last];
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < n; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            OneStep();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The world's counters describe the step just taken, so they are added up after each
            // one, once its time has been stored.
            pairs += world.triggerPairCount;
            candidates += world.CandidateCount;
            requeries += world.LastRequeries;
            tests += world.LastTests;
            triggerMs[i] = world.lastTriggerPassMilliseconds;
            AddStages(stages, world.Jitter.DebugTimings);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(samples);
        Console.WriteLine($"physics step: median {samples[n / 2]:F3} ms, p99 {samples[(int)(n * 0.99)]:F3} ms, max {samples[^1]:F3} ms over {n} steps");
        Array.Sort(triggerMs);
        Console.WriteLine($"  trigger pass: median {triggerMs[n / 2]:F3} ms, p99 {triggerMs[(int)(n * 0.99)]:F3} ms");
        Console.WriteLine($"  {StageLine(stages, n)}");
        Console.WriteLine($"  trigger candidates kept (avg): {candidates / (double)n:F0}; widened boxes renewed per step: {requeries / (double)n:F1}; pairs tested per step: {tests / (double)n:F0}");
        Console.WriteLine($"  trigger overlaps per step (avg): {pairs / (double)n:F0}; allocated: {allocated / (double)n:F1} bytes/step");

        // By now 1500 + 2000 = 3500 steps have run. Hashing before the path queries means it
        // covers the simulation alone.
        Console.WriteLine($"  state hash after {step} steps: {StateHash():X16} (same on every run: deterministic)");
        PathQueries(runtime);
        return 0;
    }

    internal static void AddStages(double[] sums, ReadOnlySpan<double> timings)
    {
        // Stops at the shorter of the two, so a differing stage count cannot run past either end.
        for (var k = 0; k < sums.Length && k < timings.Length; k++)
        {
            sums[k] += timings[k];
        }
    }

    /// <summary>Jitter2's own stage timings, averaged per step (the bare program prints the same line).</summary>
    internal static string StageLine(double[] sums, int steps)
    {
        var total = 0.0;
        var parts = new System.Text.StringBuilder();
        for (var k = 0; k < sums.Length; k++)
        {
            total += sums[k];
            // A stage averaging under 0.0005 ms would print as 0.000, so it is left out of the
            // list but still counts in the total.
            if (sums[k] / steps >= 0.0005)
            {
                parts.Append($" {(Jitter2.World.Timings)k} {sums[k] / steps:F3}");
            }
        }

        return $"Jitter2 step (avg): {total / steps:F3} ms;{parts}";
    }

    private static ulong StateHash()
    {
        // Folds in FNV-1a fashion, XOR then multiply, but over whole 32-bit float patterns instead
        // of bytes. The result depends on the order in which bodies are listed, and the smallest
        // change in a single bit of a pose changes it.
        var hash = 14695981039346656037UL;
        foreach (var rb in EngineObject.FindObjectsOfType<Rigidbody>())
        {
            var p = rb.transform.position;
            var q = rb.transform.rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }

        return hash;
    }

    /// <summary>Builds the scene; the platforms the steering drives go into <paramref name="heads"/>.</summary>
    private static List<Rigidbody> BuildBattle(GameRuntime runtime, int scale, List<Rigidbody> heads)
    {
        var halfDepth = 100f * scale;
        var rng = runtime.Random;
        // Leaves each platform free to slide in X and Z and to turn about Y, as if afloat.
        var planar = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var platforms = new List<Rigidbody>();

        // 50 chains of 6 platforms: 300 bodies, 250 links.
        for (var chain = 0; chain < 50 * scale; chain++)
        {
            // Ten chains to a row, 40 m apart both ways. At scale 1 chain 23 starts at x = 3 * 40
            // - 200 = -80 and z = 2 * 40 - 100 = -20. A larger scale adds rows in Z, and halfDepth
            // grows with them, so density holds.
            var origin = new Vector3((chain % 10) * 40f - 200f, 0f, (chain / 10) * 40f - halfDepth);
            Rigidbody? prev = null;
            for (var k = 0; k < 6; k++)
            {
                var go = new GameObject($"p{chain}_{k}") { layer = 8 };
                // Platforms are 2 m wide and 2.4 m apart, which leaves a 0.4 m gap, so a chain
                // does not start in contact with itself.
                go.transform.position = origin + new Vector3(-2.4f * k, 0f, 0f);
                go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);
                var rb = go.AddComponent<Rigidbody>();
                // The head outweighs each platform it tows ten to one.
                rb.mass = k == 0 ? 10f : 1f;
                rb.constraints = planar;
                rb.drag = 0.5f;
                rb.angularDrag = 0.5f;

                var anchor = new GameObject("anchor") { layer = 9 };
                anchor.transform.SetParent(go.transform, false);
                anchor.transform.localPosition = new Vector3(1f, 0f, 0f);
                var a = anchor.AddComponent<SphereCollider>();
                a.radius = 0.3f;
                a.isTrigger = true;

                var range = new GameObject("range") { layer = 10 };
                range.transform.SetParent(go.transform, false);
                var r = range.AddComponent<SphereCollider>();
                r.radius = 8f;
                r.isTrigger = true;

                // Platform 0 has nothing ahead of it and becomes a steered head; the other five
                // link to the one before, giving 5 springs per chain.
                if (prev is not null)
                {
                    var j = go.AddComponent<SpringJoint>();
                    j.connectedBody = prev;
                    j.autoConfigureConnectedAnchor = false;
                    // In X, this end starts at -2.4 + 1 = -1.4 relative to the platform ahead,
                    // whose own end is at -1, so the spring begins 0.4 m long.
                    j.anchor = new Vector3(1f, 3f, 0f);
                    j.connectedAnchor = new Vector3(-1f, 3f, 0f);
                    j.spring = 500f;
                    j.damper = 20f;
                }
                else
                {
                    heads.Add(rb);
                }

                platforms.Add(rb);
                prev = rb;
            }
        }

        // Range spheres reach 8 m and neighbours sit 2.4 m apart, so without these two exclusions
        // ranges would constantly overlap one another and the anchors, swamping the trigger
        // counts.
        runtime.Physics.settings.IgnoreLayerCollision(10, 10);
        runtime.Physics.settings.IgnoreLayerCollision(10, 9);

        var debris = new List<Rigidbody>();
        for (var i = 0; i < 100 * scale; i++)
        {
            var go = new GameObject($"debris{i}") { layer = 13 };
            go.transform.position = new Vector3(rng.Range(-200f, 200f), rng.Range(2f, 30f), rng.Range(-halfDepth, halfDepth));
            go.AddComponent<SphereCollider>().radius = 0.3f;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 0.5f;
            debris.Add(rb);
        }

        // A few islands as static obstacles.
        for (var i = 0; i < 12 * scale; i++)
        {
            // With a collider and no Rigidbody, islands stay put. They are drawn from the
            // generator after the debris, so changing the debris count also moves them.
            var go = new GameObject($"island{i}");
            go.transform.position = new Vector3(rng.Range(-220f, 220f), 0f, rng.Range(-halfDepth - 20f, halfDepth + 20f));
            go.AddComponent<BoxCollider>().size = new Vector3(rng.Range(6f, 18f), 4f, rng.Range(6f, 18f));
        }

        return debris;
    }

    /// <summary>
    /// Overwrites the heads' velocity on each step with 8 m/s along a slowly turning heading. At
    /// 0.01 rad per step a full circle takes about 628 steps, and the index offsets each head by
    /// one radian so the chains do not move in unison.
    /// </summary>
    private static void Steer(List<Rigidbody> heads, int step)
    {
        for (var i = 0; i < heads.Count; i++)
        {
            var angle = (step * 0.01f) + i;
            heads[i].velocity = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 8f;
        }
    }

    /// <summary>
    /// Debris that has dropped below -20 returns at height 20 with its speed cleared, or it would
    /// keep its old fall speed. Random numbers are drawn only for bodies that respawn, so the
    /// sequence repeats only if the simulation does.
    /// </summary>
    private static void Respawn(List<Rigidbody> debris, RandomSource rng, float halfDepth)
    {
        for (var i = 0; i < debris.Count; i++)
        {
            var rb = debris[i];
            if (rb.position.Y < -20f)
            {
                rb.position = new Vector3(rng.Range(-200f, 200f), 20f, rng.Range(-halfDepth, halfDepth));
                rb.velocity = Vector3.Zero;
            }
        }
    }

    private static void PathQueries(GameRuntime runtime)
    {
        var nav = runtime.Navigation;
        // The baked area is fixed at 500 by 300 m whatever the scale, and the query points below
        // stay 10 m inside its edges.
        nav.settings = new NavBakeSettings { cellSize = 1f, agentRadius = 1.5f, boundsMin = new Vector2(-250f, -150f), boundsMax = new Vector2(250f, 150f) };
        var t0 = Stopwatch.GetTimestamp();
        nav.Bake();
        var bakeMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var rng = runtime.Random;
        var from = new Vector3[1000];
        var to = new Vector3[1000];
        for (var i = 0; i < from.Length; i++)
        {
            from[i] = new Vector3(rng.Range(-240f, 240f), 0f, rng.Range(-140f, 140f));
            to[i] = new Vector3(rng.Range(-240f, 240f), 0f, rng.Range(-140f, 140f));
        }

        var path = new NavMeshPath();
        // Runs the first 200 pairs once untimed, so that first-call costs fall outside the
        // measurement. The same path object serves each query.
        for (var i = 0; i < 200; i++)
        {
            nav.CalculatePath(from[i], to[i], path);
        }

        var corners = 0L;
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < from.Length; i++)
        {
            nav.CalculatePath(from[i], to[i], path);
            corners += path.corners.Length;
        }

        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        alloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
        var (w, d, blocked) = nav.gridSize;
        // The same number serves both units: a total of 12 ms over 1000 queries is 12 µs each.
        Console.WriteLine($"navigation: bake {bakeMs:F1} ms ({w}x{d} cells, {blocked} blocked); 1000 path queries {ms:F1} ms ({ms:F1} µs per query), avg {corners / 1000.0:F1} corners, {alloc} bytes allocated");
    }
}
