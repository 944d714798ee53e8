using System;
using System.Collections.Generic;
using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Flotilla.BareJitter;

/// <summary>
/// The physics bench's scene in a bare Jitter2 world, as a plain user of the library would write it:
/// the same bodies, chains, soft ball-socket springs, debris, islands, substeps and solver settings,
/// no object model and no trigger pass. The baseline the project's physics step is measured against.
/// With <c>triggers</c>, a second variant (never the baseline): the bench's 600 trigger spheres as
/// extra shapes on the platforms, overlaps taken the bare-Jitter2 way from the broad phase's filter
/// (exact test, recorded, no contact), enters and exits found by comparing with the last step's.
/// usage: Flotilla.BareJitter [scale] [triggers]
/// </summary>
internal static class Program
{
    private const float Dt = 0.02f;

    private static int Main(string[] args)
    {
        var scale = args.Length > 0 && int.TryParse(args[0], out var s) ? Math.Max(1, s) : 1;
        var withTriggers = Array.IndexOf(args, "triggers") >= 0;
        var halfDepth = 100f * scale;
        var world = new World { AllowDeactivation = false };
        world.SolveMode = SolveMode.Deterministic;
        world.SubstepCount = 2;
        world.SolverIterations = (4, 2);
        var ignored = new HashSet<ulong>(new MixedKey());
        var jointFilter = new JointFilter(ignored);
        // The plain baseline times no trigger bookkeeping at all.
        var triggers = withTriggers ? new TriggerFilter(jointFilter) : null;
        world.BroadPhaseFilter = (IBroadPhaseFilter?)triggers ?? jointFilter;
        var rng = new Random(3);
        var heads = new List<RigidBody>();
        var bodies = new List<RigidBody>();

        for (var chain = 0; chain < 50 * scale; chain++)
        {
            var origin = new JVector((chain % 10) * 40f - 200f, 0f, (chain / 10) * 40f - halfDepth);
            RigidBody? prev = null;
            for (var k = 0; k < 6; k++)
            {
                var b = world.CreateRigidBody();
                b.AddShape(new BoxShape(2f, 1f, 2f));
                b.Position = origin + new JVector(-2.4f * k, 0f, 0f);
                b.SetMassInertia(k == 0 ? 10f : 1f);
                b.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearZ | MotionAxes.AngularY;
                b.Damping = (0f, 0f);
                if (withTriggers)
                {
                    // The anchor (0.3 m, 1 m ahead) and the range (8 m) ride on the platform without mass.
                    b.AddShape(new TransformedShape(new SphereShape(0.3f), new JVector(1f, 0f, 0f)), MassInertiaUpdateMode.Preserve);
                    b.AddShape(new TransformedShape(new SphereShape(8f), JVector.Zero), MassInertiaUpdateMode.Preserve);
                }

                if (prev is not null)
                {
                    var joint = world.CreateConstraint<BallSocket>(b, prev);
                    // Anchors as the bench's springs set them: (1, 3, 0) on this platform, (-1, 3, 0) on the one ahead.
                    joint.Initialize(b.Position + new JVector(1f, 3f, 0f));
                    joint.Anchor2 = prev.Position + new JVector(-1f, 3f, 0f);
                    var denom = (Dt * 500f) + 20f;
                    joint.Softness = 1f / denom;
                    joint.Bias = Dt * 500f / denom;
                    ignored.Add(JointFilter.Key(b, prev));
                }
                else
                {
                    heads.Add(b);
                }

                bodies.Add(b);
                prev = b;
            }
        }

        var debris = new List<RigidBody>();
        for (var i = 0; i < 100 * scale; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new SphereShape(0.3f));
            b.Position = new JVector(Range(rng, -200f, 200f), Range(rng, 2f, 30f), Range(rng, -halfDepth, halfDepth));
            b.SetMassInertia(0.5f);
            b.Damping = (0f, 0f);
            debris.Add(b);
        }

        for (var i = 0; i < 12 * scale; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(Range(rng, 6f, 18f), 4f, Range(rng, 6f, 18f)));
            b.Position = new JVector(Range(rng, -220f, 220f), 0f, Range(rng, -halfDepth - 20f, halfDepth + 20f));
            b.MotionType = MotionType.Static;
        }

        var step = 0;
        void OneStep()
        {
            for (var i = 0; i < heads.Count; i++)
            {
                var angle = (step * 0.01f) + i;
                heads[i].Velocity = new JVector(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 8f;
            }

            // The platforms' drag of 0.5, as the project applies it before the solver.
            var keep = 1f / (1f + (0.5f * Dt));
            for (var i = 0; i < bodies.Count; i++)
            {
                bodies[i].Velocity *= keep;
                bodies[i].AngularVelocity *= keep;
            }

            for (var i = 0; i < debris.Count; i++)
            {
                if (debris[i].Position.Y < -20f)
                {
                    debris[i].Position = new JVector(Range(rng, -200f, 200f), 20f, Range(rng, -halfDepth, halfDepth));
                    debris[i].Velocity = JVector.Zero;
                }
            }

            triggers?.BeginStep();
            world.Step(Dt, false);
            triggers?.EndStep();
            step++;
        }

        for (var i = 0; i < 1500; i++)
        {
            OneStep();
        }

        const int n = 2000;
        var samples = new double[n];
        var stages = new double[(int)World.Timings.Last];
        for (var i = 0; i < n; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            OneStep();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var timings = world.DebugTimings;
            for (var k = 0; k < stages.Length; k++)
            {
                stages[k] += timings[k];
            }
        }

        Array.Sort(samples);
        Console.WriteLine($"scene: {bodies.Count + debris.Count} bodies (bare Jitter2, scale {scale})");
        Console.WriteLine($"physics step: median {samples[n / 2]:F3} ms, p99 {samples[(int)(n * 0.99)]:F3} ms, max {samples[^1]:F3} ms over {n} steps");
        Console.WriteLine($"  {StageLine(stages, n)}");
        if (triggers is not null)
        {
            Console.WriteLine($"  trigger overlaps per step (avg): {triggers.OverlapSum / (double)(1500 + n):F0}; enters and exits per step (avg): {triggers.EventSum / (double)(1500 + n):F1}; trigger pairs filtered per step (avg): {triggers.TriggerCalls / (double)(1500 + n):F0}");
        }

        return 0;
    }

    /// <summary>Jitter2's own stage timings, averaged per step (the project's bench prints the same line).</summary>
    private static string StageLine(double[] sums, int steps)
    {
        var total = 0.0;
        var parts = new System.Text.StringBuilder();
        for (var k = 0; k < sums.Length; k++)
        {
            total += sums[k];
            if (sums[k] / steps >= 0.0005)
            {
                parts.Append($" {(World.Timings)k} {sums[k] / steps:F3}");
            }
        }

        return $"Jitter2 step (avg): {total / steps:F3} ms;{parts}";
    }

    private static float Range(Random rng, float a, float b) => a + ((float)rng.NextDouble() * (b - a));

    /// <summary>Two ids side by side hash badly with the default XOR fold; any careful user would mix them.</summary>
    private sealed class MixedKey : IEqualityComparer<ulong>
    {
        public bool Equals(ulong x, ulong y) => x == y;

        public int GetHashCode(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32);
    }

    /// <summary>
    /// Trigger spheres (the transformed shapes) never make contacts: a pair with one is tested exactly
    /// and recorded. The ranges ignore ranges and anchors, as the bench's layers do.
    /// </summary>
    private sealed class TriggerFilter(JointFilter solids) : IBroadPhaseFilter
    {
        private HashSet<ulong> _now = new(new MixedKey());
        private HashSet<ulong> _last = new(new MixedKey());
        private readonly List<ulong> _events = new();

        public long OverlapSum { get; private set; }

        public long EventSum { get; private set; }

        public long TriggerCalls { get; private set; }

        public void BeginStep() => _now.Clear();

        /// <summary>Exits, then enters, each in pair order: what the project dispatches.</summary>
        public void EndStep()
        {
            _events.Clear();
            foreach (var k in _last)
            {
                if (!_now.Contains(k))
                {
                    _events.Add(k);
                }
            }

            var exits = _events.Count;
            foreach (var k in _now)
            {
                if (!_last.Contains(k))
                {
                    _events.Add(k);
                }
            }

            _events.Sort(0, exits, null);
            _events.Sort(exits, _events.Count - exits, null);
            OverlapSum += _now.Count;
            EventSum += _events.Count;
            (_last, _now) = (_now, _last);
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var ta = proxyA as TransformedShape;
            var tb = proxyB as TransformedShape;
            if (ta is null && tb is null)
            {
                return solids.Filter(proxyA, proxyB);
            }

            TriggerCalls++;
            if (ta is not null && tb is not null && (IsRange(ta) || IsRange(tb)))
            {
                return false;
            }

            if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b)
            {
                var ra = a.RigidBody;
                var rb = b.RigidBody;
                if (ra != rb && Overlap(a, b))
                {
                    var x = a.ShapeId;
                    var y = b.ShapeId;
                    _now.Add(x < y ? (x << 32) | y : (y << 32) | x);
                }
            }

            return false;
        }

        /// <summary>Two spheres by their distance, a sphere and a box in the box's frame, anything else by Jitter2's MPR.</summary>
        private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
        {
            var ra = a.RigidBody;
            var rb = b.RigidBody;
            if (Sphere(a, out var ca, out var radiusA) && Sphere(b, out var cb, out var radiusB))
            {
                var r = radiusA + radiusB;
                return (ca - cb).LengthSquared() <= r * r;
            }

            if (Sphere(a, out ca, out radiusA) && b is BoxShape boxB)
            {
                return SphereBox(ca, radiusA, boxB);
            }

            if (Sphere(b, out cb, out radiusB) && a is BoxShape boxA)
            {
                return SphereBox(cb, radiusB, boxA);
            }

            return NarrowPhase.Overlap(a, b, ra.Orientation, rb.Orientation, ra.Position, rb.Position);
        }

        /// <summary>The sphere's centre in the box's frame against the box's half size.</summary>
        private static bool SphereBox(JVector centre, float radius, BoxShape box)
        {
            var body = box.RigidBody;
            var local = JVector.ConjugatedTransform(centre - body.Position, body.Orientation);
            var h = box.Size * 0.5f;
            var dx = MathF.Max(MathF.Abs(local.X) - h.X, 0f);
            var dy = MathF.Max(MathF.Abs(local.Y) - h.Y, 0f);
            var dz = MathF.Max(MathF.Abs(local.Z) - h.Z, 0f);
            return (dx * dx) + (dy * dy) + (dz * dz) <= radius * radius;
        }

        private static bool Sphere(RigidBodyShape shape, out JVector centre, out float radius)
        {
            var body = shape.RigidBody;
            centre = body.Position;
            if (shape is SphereShape plain)
            {
                radius = plain.Radius;
                return true;
            }

            if (shape is TransformedShape { OriginalShape: SphereShape inner } moved)
            {
                centre += JVector.Transform(moved.Translation, body.Orientation);
                radius = inner.Radius;
                return true;
            }

            radius = 0f;
            return false;
        }

        private static bool IsRange(TransformedShape t) => ((SphereShape)t.OriginalShape).Radius > 1f;
    }

    private sealed class JointFilter(HashSet<ulong> ignored) : IBroadPhaseFilter
    {
        public static ulong Key(RigidBody a, RigidBody b)
        {
            var x = a.RigidBodyId;
            var y = b.RigidBodyId;
            return x < y ? (x << 32) ^ y : (y << 32) ^ x;
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || !ignored.Contains(Key(a.RigidBody, b.RigidBody));
    }
}
