using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

public class TriggerCrossingTests
{
    /// <summary>
    /// Spheres drifting through many grid cells (some fast, one jumping across the field, one changing
    /// layer for a while) against a brute-force reference worked out here from their poses after every
    /// step: the same enters and exits, exits first, pairs in creation order, both sides told.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(16f)]
    public void Shapes_crossing_cells_report_the_same_events_as_testing_every_pair(float cellSize)
    {
        using var s = new PhysicsScene();
        s.World.triggerCellSize = cellSize;
        s.World.settings.IgnoreLayerCollision(0, 9);
        var log = new List<string>();
        var rng = new System.Random(7);
        var items = new List<Item>();
        for (var i = 0; i < 14; i++)
        {
            var start = new Vector3(Next(rng, -8f, 8f), Next(rng, -0.5f, 0.5f), Next(rng, -8f, 8f));
            var body = Body(Object($"m{i}", start), gravity: false, kinematic: true);
            var radius = Next(rng, 0.3f, 1.5f);
            var trigger = i % 3 != 2;
            Sphere(body.gameObject, radius, trigger);
            body.gameObject.AddComponent<Recorder>().Log = log;
            var velocity = new Vector3(Next(rng, -0.4f, 0.4f), 0f, Next(rng, -0.4f, 0.4f));
            items.Add(new Item(body.gameObject, body, radius, trigger, start, velocity));
            if (i == 4)
            {
                // A second part of the same body: never paired with its own body's sphere.
                var part = Object("m4part", new Vector3(0.5f, 0f, 0f), body.transform);
                Sphere(part, 0.6f, trigger: true);
                part.AddComponent<Recorder>().Log = log;
                items.Add(new Item(part, body, 0.6f, true, Vector3.Zero, Vector3.Zero, Part: true));
            }
        }

        for (var i = 0; i < 5; i++)
        {
            var post = Object($"s{i}", new Vector3(Next(rng, -8f, 8f), 0f, Next(rng, -8f, 8f)));
            var radius = Next(rng, 0.5f, 2f);
            Sphere(post, radius, trigger: i == 0);
            post.AddComponent<Recorder>().Log = log;
            items.Add(new Item(post, null, radius, i == 0, post.transform.position, Vector3.Zero));
        }

        var live = new HashSet<(int, int)>();
        var expected = new List<string>();
        for (var step = 1; step <= 150; step++)
        {
            for (var i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Body is null || it.Part)
                {
                    continue;
                }

                // Bounce inside a 20 m square; one body jumps across the field now and then.
                var p = it.Body.position + it.Velocity;
                if (MathF.Abs(p.X) > 10f || MathF.Abs(p.Z) > 10f)
                {
                    it = items[i] = it with { Velocity = -it.Velocity };
                    p = it.Body!.position + it.Velocity;
                }

                if (i == 0 && step % 37 == 0)
                {
                    p = new Vector3(-p.X, p.Y, -p.Z);
                }

                it.Body!.MovePosition(p);
            }

            if (step == 50 || step == 90)
            {
                items[1].Object.layer = step == 50 ? 9 : 0;
            }

            s.Steps(1);
            Expect(items, live, expected);
        }

        Assert.True(expected.Count > 40, $"the scene should produce plenty of events, got {expected.Count}");
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// Long boxes spinning and drifting past sphere triggers, a pair that is often still for a while
    /// and then swept by a corner: the events match testing every pair every step with the same exact test.
    /// </summary>
    [Fact]
    public void Spinning_boxes_swept_past_triggers_report_the_same_events_as_testing_every_pair()
    {
        using var s = new PhysicsScene();
        s.World.triggerCellSize = 2f;
        var log = new List<string>();
        var rng = new System.Random(11);
        var boxes = new List<(Rigidbody Body, float Spin, Vector3 Velocity)>();
        var all = new List<Collider>();
        for (var i = 0; i < 6; i++)
        {
            var body = Body(Object($"b{i}", new Vector3(Next(rng, -6f, 6f), 0f, Next(rng, -6f, 6f))), gravity: false, kinematic: true);
            all.Add(Box(body.gameObject, new Vector3(Next(rng, 3f, 6f), 0.5f, Next(rng, 0.2f, 0.6f))));
            body.gameObject.AddComponent<Recorder>().Log = log;
            boxes.Add((body, Next(rng, -6f, 6f) * (i % 2 == 0 ? 1f : 0.1f), new Vector3(Next(rng, -0.05f, 0.05f), 0f, Next(rng, -0.05f, 0.05f))));
        }

        for (var i = 0; i < 10; i++)
        {
            var t = Object($"t{i}", new Vector3(Next(rng, -6f, 6f), 0f, Next(rng, -6f, 6f)));
            all.Add(Sphere(t, Next(rng, 0.2f, 0.8f), trigger: true));
            t.AddComponent<Recorder>().Log = log;
        }

        var live = new HashSet<(int, int)>();
        var expected = new List<string>();
        for (var step = 1; step <= 200; step++)
        {
            foreach (var (body, spin, velocity) in boxes)
            {
                // Turning in bursts: still for 20 steps, then 20 steps of spin.
                var turn = (step / 20) % 2 == 0 ? spin : 0f;
                body.MoveRotation(body.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * 0.02f));
                body.MovePosition(body.position + velocity);
            }

            s.Steps(1);
            live = ExpectEveryPair(all, live, expected);
        }

        Assert.True(expected.Count > 40, $"the scene should produce plenty of events, got {expected.Count}");
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// A formation travelling fast and turning, its members swaying against each other: boxes with
    /// child triggers riding on them, and trigger spheres of their own. Pairs far apart in travel but
    /// close in relative motion still report what testing every pair every step reports.
    /// </summary>
    [Fact]
    public void Formation_members_swaying_while_the_whole_travels_report_the_same_events_as_testing_every_pair()
    {
        using var s = new PhysicsScene();
        s.World.triggerCellSize = 4f;
        var log = new List<string>();
        var rng = new System.Random(5);
        var members = new List<(Rigidbody Body, Vector3 Slot, Vector3 Sway, float Rate, float Spin)>();
        var all = new List<Collider>();
        for (var i = 0; i < 9; i++)
        {
            var slot = new Vector3((i % 3) * 2.6f, 0f, (i / 3) * 2.6f);
            var body = Body(Object($"f{i}", slot), gravity: false, kinematic: true);
            body.gameObject.AddComponent<Recorder>().Log = log;
            if (i % 3 == 1)
            {
                all.Add(Sphere(body.gameObject, Next(rng, 0.4f, 1.1f), trigger: true));
            }
            else
            {
                all.Add(Box(body.gameObject, new Vector3(Next(rng, 1f, 2.5f), 0.5f, Next(rng, 0.4f, 1f))));
                var child = Object($"f{i}c", new Vector3(Next(rng, -1f, 1f), 0f, Next(rng, 0.6f, 1.2f)), body.transform);
                all.Add(Sphere(child, Next(rng, 0.2f, 0.6f), trigger: true));
                child.AddComponent<Recorder>().Log = log;
            }

            var sway = new Vector3(Next(rng, -1.2f, 1.2f), 0f, Next(rng, -1.2f, 1.2f));
            members.Add((body, slot, sway, Next(rng, 0.03f, 0.12f), Next(rng, -0.02f, 0.02f)));
        }

        var live = new HashSet<(int, int)>();
        var expected = new List<string>();
        var centre = Vector3.Zero;
        for (var step = 1; step <= 240; step++)
        {
            // The whole moves 0.7 m a step and turns; each member sways in its slot and yaws a little.
            var heading = step * 0.015f;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
            centre += Vector3.Transform(new Vector3(0.7f, 0f, 0f), turn);
            foreach (var (body, slot, sway, rate, spin) in members)
            {
                var local = slot + (sway * MathF.Sin(step * rate));
                body.MovePosition(centre + Vector3.Transform(local, turn));
                body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading + (spin * step)));
            }

            s.Steps(1);
            live = ExpectEveryPair(all, live, expected);
        }

        Assert.True(expected.Count > 40, $"the scene should produce plenty of events, got {expected.Count}");
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// Tests every pair of colliders with the exact test (a trigger on one side, a body on at least one,
    /// not both parts of one body), lists the step's events, and returns the overlaps now current.
    /// </summary>
    private static HashSet<(int, int)> ExpectEveryPair(List<Collider> all, HashSet<(int, int)> live, List<string> expected)
    {
        var now = new HashSet<(int, int)>();
        for (var i = 0; i < all.Count; i++)
        {
            for (var j = i + 1; j < all.Count; j++)
            {
                var a = all[i];
                var b = all[j];
                var (t, o) = a.isTrigger ? (a, b) : (b, a);
                if (t.isTrigger && (a.Attached is not null || b.Attached is not null) && a.Attached != b.Attached && Meets(a, b)
                    && OverlapTests.Overlap(t, t.WorldPosition, t.WorldRotation, o, o.WorldPosition, o.WorldRotation))
                {
                    now.Add((i, j));
                }
            }
        }

        Diff(live, now, i => all[i].gameObject.name, expected);
        return now;
    }

    /// <summary>What testing every pair expects from one step: exits, then enters, in pair order, both sides told.</summary>
    private static void Diff(HashSet<(int, int)> live, HashSet<(int, int)> now, Func<int, string> name, List<string> expected)
    {
        var exits = new List<(int, int)>();
        var enters = new List<(int, int)>();
        foreach (var p in live)
        {
            if (!now.Contains(p))
            {
                exits.Add(p);
            }
        }

        foreach (var p in now)
        {
            if (!live.Contains(p))
            {
                enters.Add(p);
            }
        }

        exits.Sort();
        enters.Sort();
        foreach (var (i, j) in exits)
        {
            expected.Add($"exit:{name(i)}<{name(j)}");
            expected.Add($"exit:{name(j)}<{name(i)}");
        }

        foreach (var (i, j) in enters)
        {
            expected.Add($"enter:{name(i)}<{name(j)}");
            expected.Add($"enter:{name(j)}<{name(i)}");
        }
    }

    private static bool Meets(Collider a, Collider b) =>
        a.BoxMin.X <= b.BoxMax.X && a.BoxMax.X >= b.BoxMin.X && a.BoxMin.Y <= b.BoxMax.Y && a.BoxMax.Y >= b.BoxMin.Y
        && a.BoxMin.Z <= b.BoxMax.Z && a.BoxMax.Z >= b.BoxMin.Z;

    private static void Expect(List<Item> items, HashSet<(int, int)> live, List<string> expected)
    {
        var now = new HashSet<(int, int)>();
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var a = items[i];
                var b = items[j];
                var pair = (a.Trigger || b.Trigger) && (a.Body is not null || b.Body is not null) && a.Body != b.Body
                    && a.Object.layer == b.Object.layer;
                var r = a.Radius + b.Radius;
                if (pair && Vector3.DistanceSquared(a.Object.transform.position, b.Object.transform.position) <= r * r)
                {
                    now.Add((i, j));
                }
            }
        }

        Diff(live, now, i => items[i].Object.name, expected);
        live.Clear();
        live.UnionWith(now);
    }

    private static float Next(System.Random rng, float a, float b) => a + ((float)rng.NextDouble() * (b - a));

    private sealed record Item(GameObject Object, Rigidbody? Body, float Radius, bool Trigger, Vector3 Start, Vector3 Velocity, bool Part = false);

    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;

        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"enter:{gameObject.name}<{other.gameObject.name}");

        protected internal override void OnTriggerExit(Collider other) => Log.Add($"exit:{gameObject.name}<{other.gameObject.name}");
    }
}
