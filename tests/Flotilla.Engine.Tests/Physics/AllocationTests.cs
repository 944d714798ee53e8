using System;
using System.Numerics;
using System.Runtime.ExceptionServices;
using Flotilla.Testing;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

[Collection(AllocationCountCollection.Name)]
public class AllocationTests
{
    [Fact]
    public void Steady_steps_with_moving_triggers_springs_and_queries_allocate_nothing()
    {
        using var s = new PhysicsScene();
        var bodies = new Rigidbody[8];
        for (var i = 0; i < bodies.Length; i++)
        {
            bodies[i] = Platform($"p{i}", new Vector3(-2.4f * i, 0f, 0f));
            var range = Object("range", Vector3.Zero, bodies[i].transform);
            Sphere(range, 5f, trigger: true);
            range.AddComponent<TriggerCounter>();
            if (i > 0)
            {
                var j = bodies[i].gameObject.AddComponent<SpringJoint>();
                j.connectedBody = bodies[i - 1];
                j.spring = 300f;
                j.damper = 10f;
            }
        }

        var post = Object("post", new Vector3(30f, 0f, 0f));
        Box(post, Vector3.One);
        var zone = Object("zone", new Vector3(30f, 0f, 0f));
        Sphere(zone, 3f, trigger: true);
        bodies[0].gameObject.AddComponent<VelocityDriver>().Velocity = new Vector3(5f, 0f, 0f);
        var buffer = new Collider[16];
        for (var i = 0; i < 200; i++)
        {
            s.World.OverlapSphereNonAlloc(bodies[3].position, 4f, buffer);
            s.Steps(1);
        }

        TriggerCounter.Total = 0;
        var before = AllocationCount.Settled();
        for (var i = 0; i < 100; i++)
        {
            s.World.OverlapSphereNonAlloc(bodies[3].position, 4f, buffer);
            s.World.Step(0.02f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(TriggerCounter.Total > 0, "the scene should have produced trigger events while measured");
    }

    [Fact]
    public void After_prepared_queries_the_first_sphere_query_over_a_crowded_tree_allocates_nothing()
    {
        using var s = new PhysicsScene();
        for (var i = 0; i < 200; i++)
        {
            Platform($"p{i}", new Vector3(3f * (i % 20), 0f, 3f * (i / 20)));
        }

        s.Steps(2);
        s.World.PrepareQueries();
        var buffer = new Collider[256];
        var before = AllocationCount.Settled();
        var n = s.World.OverlapSphereNonAlloc(new Vector3(30f, 0f, 15f), 100f, buffer);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(200, n);
    }

    [Fact]
    public void A_link_prepared_on_both_bodies_makes_less_in_its_first_step_than_one_that_was_not()
    {
        using var s = new PhysicsScene();
        var b = new Rigidbody[7];
        for (var i = 0; i < b.Length; i++)
        {
            b[i] = Platform($"p{i}", new Vector3(10f * i, 0f, 0f));
        }

        var warm = Held(b[0], b[1]);
        var plain = Held(b[2], b[3]);
        var prepared = Held(b[4], b[5]);
        var otherSide = Held(b[5], b[6]);
        s.Steps(2);
        prepared.PrepareLink();
        otherSide.PrepareLink();
        warm.linked = true;
        s.Steps(2);

        var plainBytes = FirstStepOf(plain);
        var preparedBytes = FirstStepOf(prepared);
        Assert.True(preparedBytes < plainBytes, $"prepared {preparedBytes} B, not prepared {plainBytes} B");
        Assert.Equal(3, s.World.jointCount);

        long FirstStepOf(SpringJoint j)
        {
            var before = AllocationCount.Settled();
            j.linked = true;
            s.Steps(1);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    /// <summary>
    /// A crowd of trigger spheres comes alongside another, close enough for every pair of them to be a
    /// candidate but not touching, and leaves again: the candidates outgrow the storage the world had
    /// grown for them, then are freed. Storage prepared behind the loading screen takes both without
    /// growing. (Room, not bytes: the room is what the preparing is for, and it does not depend on what else the process runs.)
    /// </summary>
    [Fact]
    public void Prepared_trigger_pair_storage_takes_a_crowd_passing_alongside_without_growing()
    {
        using var s = new PhysicsScene();
        var far = new Transform[20];
        for (var i = 0; i < 40; i++)
        {
            var go = Object($"s{i}", new Vector3(i < 20 ? 0.01f * i : 39.6f + (0.01f * i), 0f, 0f));
            Body(go, gravity: false, kinematic: true);
            Sphere(go, 1f, trigger: true);
            if (i >= 20)
            {
                far[i - 20] = go.transform;
            }
        }

        s.Steps(3);
        var apart = s.World.CandidateCount;
        var grown = s.World.CandidateRoom;
        var overlaps = s.World.triggerPairCount;
        s.World.PrepareTriggerPairs();
        var room = s.World.CandidateRoom;
        Travel(-1f);
        var alongside = s.World.CandidateCount;
        Travel(1f);

        Assert.True(alongside > grown, $"{alongside} candidate pairs alongside, room for {grown} before preparing");
        Assert.Equal(room, s.World.CandidateRoom);
        Assert.Equal(overlaps, s.World.triggerPairCount);
        Assert.Equal(apart, s.World.CandidateCount);

        // 37 steps of 1 m bring the crowd to 2.6 m from the other: 0.4 m between their surfaces.
        void Travel(float dx)
        {
            for (var step = 0; step < 37; step++)
            {
                for (var i = 0; i < far.Length; i++)
                {
                    far[i].position += new Vector3(dx, 0f, 0f);
                }

                s.Steps(1);
            }
        }
    }

    /// <summary>
    /// A blast or a sunk raft takes many trigger ranges out at once: their slots go back on the free
    /// list, which must take them all without growing, however many the world has held.
    /// </summary>
    [Fact]
    public void Switching_off_hundreds_of_triggers_at_once_allocates_nothing()
    {
        using var s = new PhysicsScene();
        var ranges = new Collider[300];
        for (var i = 0; i < ranges.Length; i++)
        {
            var go = Object($"r{i}", new Vector3(1.5f * (i % 20), 0f, 1.5f * (i / 20)));
            Body(go, gravity: false, kinematic: true);
            ranges[i] = Sphere(go, 1f, trigger: true);
        }

        s.Steps(3);

        // The process's first removal meets its comparers for the first time; a battle's first is earlier.
        ranges[0].enabled = false;
        var before = AllocationCount.Settled();
        for (var i = 1; i < ranges.Length; i++)
        {
            ranges[i].enabled = false;
        }

        s.Steps(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, s.World.triggerPairCount);
    }

    /// <summary>
    /// Platforms joining in play (a spawner's, a hidden wave) bring shapes of their own: prepared behind
    /// the loading screen, the trigger pass takes as many again as the level had without growing its
    /// proxy storage. (Room, not bytes: adding the shapes' components allocates anyway.)
    /// </summary>
    [Fact]
    public void Prepared_trigger_pass_takes_as_many_shapes_again_without_growing()
    {
        using var s = new PhysicsScene();
        Crowd(0f);
        s.Steps(3);
        s.World.PrepareTriggerPairs();
        var room = s.World.ProxyRoom;
        Crowd(100f);
        s.Steps(2);

        Assert.Equal(room, s.World.ProxyRoom);
        Assert.Equal(400, s.World.triggerCount);

        void Crowd(float z)
        {
            for (var i = 0; i < 200; i++)
            {
                var go = Object($"s{i}", new Vector3(3f * (i % 20), 0f, z + (3f * (i / 20))));
                Body(go, gravity: false, kinematic: true);
                Sphere(go, 1f, trigger: true);
            }
        }
    }

    /// <summary>
    /// A range moves off a crowd it held (a sunk raft's units, a fleet sailing away): a hundred overlaps
    /// end in one step. After preparing behind the loading screen, the step's exits are listed and
    /// ordered without growing anything.
    /// </summary>
    [Fact]
    public void A_range_leaving_a_crowd_it_held_after_preparing_allocates_nothing()
    {
        using var s = new PhysicsScene();
        var zone = Object("zone", Vector3.Zero);
        Sphere(zone, 12f, trigger: true);
        for (var i = 0; i < 100; i++)
        {
            var go = Object($"u{i}", new Vector3(1.5f * (i % 10) - 7f, 0f, 1.5f * (i / 10) - 7f));
            Body(go, gravity: false, kinematic: true);
            Sphere(go, 0.5f, trigger: true);
        }

        s.Steps(3);
        Assert.Equal(100, s.World.triggerPairCount);
        s.World.PrepareTriggerPairs();

        var before = AllocationCount.Settled();
        zone.transform.position = new Vector3(40f, 0f, 0f);
        s.Steps(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, s.World.triggerPairCount);
    }

    /// <summary>
    /// Rafts that have each touched another before bump into each other all at once, more pairs touching
    /// than ever before: Jitter2 would make an arbiter for each pair beyond its pool. With its contacts
    /// prepared behind the loading screen, the step that meets them allocates nothing.
    /// </summary>
    [Fact]
    public void More_pairs_touching_than_ever_after_prepared_contacts_allocate_nothing()
    {
        using var s = new PhysicsScene();
        const int pairs = 6;
        var left = new Rigidbody[pairs];
        var right = new Rigidbody[pairs];
        for (var i = 0; i < pairs; i++)
        {
            left[i] = Block($"l{i}", 20f * i);
            right[i] = Block($"r{i}", (20f * i) + 5f);
        }

        s.Steps(2);
        Bump(0, pairs - 1);
        Bump(pairs - 1, pairs);
        s.World.PrepareContacts();

        var before = AllocationCount.Settled();
        Bump(0, pairs);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Pairs [from, to) touch for two steps and part again.
        void Bump(int from, int to)
        {
            for (var step = 0; step < 5; step++)
            {
                for (var i = from; i < to; i++)
                {
                    right[i].transform.position = left[i].transform.position + new Vector3(step < 2 ? 0.9f : 5f, 0f, 0f);
                }

                s.Steps(1);
            }
        }
    }

    /// <summary>
    /// The first pair to touch on the thread that steps makes Jitter2's per-thread buffers (tens of KB), in
    /// a battle where nothing touched during the warm-up. Prepared on that thread, a world's first touch
    /// costs no more than on a thread where bodies have touched before (the world's own first lists, less
    /// the arbiter the pool now holds); unprepared, far more. Each case runs on a fresh thread.
    /// </summary>
    [Fact]
    public void A_first_touch_after_prepared_contacts_costs_what_it_costs_on_a_thread_that_touched_before()
    {
        var prepared = OnFreshThread(() => FirstTouchBytes(prepare: true));
        var touchedBefore = OnFreshThread(() =>
        {
            FirstTouchBytes(prepare: false);
            return FirstTouchBytes(prepare: false);
        });
        var plain = OnFreshThread(() => FirstTouchBytes(prepare: false));

        Assert.InRange(prepared, 0, touchedBefore);
        Assert.True(plain > prepared + 10_000, $"unprepared {plain} B, prepared {prepared} B");

        // What fails on the thread fails the test here: left unhandled there, it would end the test process.
        static long OnFreshThread(Func<long> run)
        {
            long bytes = -1;
            ExceptionDispatchInfo? failure = null;
            var t = new System.Threading.Thread(() =>
            {
                try
                {
                    bytes = run();
                }
                catch (Exception e)
                {
                    failure = ExceptionDispatchInfo.Capture(e);
                }
            });
            t.Start();
            t.Join();
            failure?.Throw();
            return bytes;
        }
    }

    private static long FirstTouchBytes(bool prepare)
    {
        using var s = new PhysicsScene();
        var left = Block("left", 0f);
        var right = Block("right", 5f);
        s.Steps(2);
        if (prepare)
        {
            s.World.PrepareContacts();
        }

        var before = AllocationCount.Settled();
        right.transform.position = left.transform.position + new Vector3(0.9f, 0f, 0f);
        s.Steps(1);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>A unit box on a free body that stays in the water plane, <paramref name="x"/> along the x axis.</summary>
    private static Rigidbody Block(string name, float x)
    {
        var go = Object(name, new Vector3(x, 0f, 0f));
        Box(go, Vector3.One);
        return Body(go, gravity: false, constraints: Planar);
    }

    private static SpringJoint Held(Rigidbody from, Rigidbody to)
    {
        var j = from.gameObject.AddComponent<SpringJoint>();
        j.linked = false;
        j.connectedBody = to;
        j.spring = 50f;
        return j;
    }

    private sealed class TriggerCounter : Behaviour
    {
        [ThreadStatic]
        public static int Total;

        protected internal override void OnTriggerEnter(Collider other) => Total++;

        protected internal override void OnTriggerExit(Collider other) => Total++;
    }
}
