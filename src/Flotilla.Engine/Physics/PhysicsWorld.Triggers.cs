using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Flotilla.Engine;

/// <summary>
/// Triggers, kept out of the solver: after each step every trigger is posed from its transform
/// (when it moved) and every solid shape from its body (when that moved). Pairs are kept from step
/// to step: a grid on the water plane over widened boxes finds new candidates only for shapes whose
/// box outgrew its widened one, and a candidate is tested again only when one side moved or changed.
/// Overlaps that began send OnTriggerEnter, those that ended send OnTriggerExit, to the
/// behaviours of both colliders' objects, exits first, in creation order of the pair. A pair
/// counts only when the layers collide, at least one side moves with a body, and the two are not
/// parts of the same body. Removing or deactivating a collider drops its overlaps silently.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _shapes = new();
    private readonly TriggerGrid _grid = new();
    private readonly TriggerPairSet _pairs = new();
    private readonly List<TriggerPair> _exits = new();
    private readonly List<TriggerPair> _enters = new();
    private bool _slotsDirty = true;
    private bool _regridAll = true;
    private PhysicsSettings? _passSettings;

    /// <summary>Proxies whose widened box was renewed (and neighbours searched) in the last pass; candidate pairs kept.</summary>
    internal int LastRequeries { get; private set; }

    internal int CandidateCount => _pairs.LiveCount;

    /// <summary>Candidate pairs the storage holds before it grows.</summary>
    internal int CandidateRoom => _pairs.Capacity;

    /// <summary>Shapes the trigger pass holds before its proxy storage grows.</summary>
    internal int ProxyRoom => _proxies.Length;

    /// <summary>Candidate pairs given the exact test in the last pass.</summary>
    internal int LastTests { get; private set; }

    private int _passSettingsVersion;

    private const int MinEventRoom = 64;

    /// <summary>
    /// Room for four times the trigger candidate pairs the world has now: shapes drawing together in play
    /// (chains of captured platforms, fights at close range) add pairs, and pairs that removals free
    /// reuse their slots. And room for twice its overlaps as one step's enters or exits: a crowd leaving
    /// a range at once (a sunk raft's units, a fleet sailing off) ends many overlaps in one step; and for
    /// twice its shapes, for platforms joining in play. Called behind a loading screen, so play does not
    /// grow the storage.
    /// </summary>
    public void PrepareTriggerPairs()
    {
        _pairs.Reserve(4 * _pairs.Span);

        // A spawner's platforms took row 2 from 200 shapes to 276 over 600 s, a hidden wave row 4 from 209 to 241.
        ReserveProxies(2 * _proxyHigh);

        // Over 600 s of every level, bot and idle, one step's exits stayed within the overlaps at this
        // point, and its enters peaked at the level's first pass; twice that leaves a margin.
        var events = Math.Max(MinEventRoom, 2 * _pairs.OverlapCount);
        _exits.EnsureCapacity(events);
        _enters.EnsureCapacity(events);
        _pairs.ReserveSort(events);
    }

    private static void RefreshTriggerPose(Collider c)
    {
        var t = c.transform;
        c.WorldPosition = t.position;
        c.WorldRotation = t.rotation;
        c.PoseVersion = t.version;
        UpdateBounds(c);
    }

    /// <summary>World bounds of the shape at its frame pose (closed forms for spheres and boxes).</summary>
    private static void UpdateBounds(Collider c)
    {
        c.BoundsVersion++;
        var centre = c.WorldPosition + Vector3.Transform(c.LocalPos, c.WorldRotation);
        c.Probe = new ShapeProbe(centre, c.WorldRotation * c.LocalRot, c);
        if (c.Kind == ShapeKind.Sphere)
        {
            var r = new Vector3(c.Radius);
            c.BoxMin = centre - r;
            c.BoxMax = centre + r;
            return;
        }

        if (c.Kind == ShapeKind.Box)
        {
            var m = Matrix4x4.CreateFromQuaternion(c.WorldRotation * c.LocalRot);
            var h = c.HalfExtents;
            var ext = new Vector3(
                (MathF.Abs(m.M11) * h.X) + (MathF.Abs(m.M21) * h.Y) + (MathF.Abs(m.M31) * h.Z),
                (MathF.Abs(m.M12) * h.X) + (MathF.Abs(m.M22) * h.Y) + (MathF.Abs(m.M32) * h.Z),
                (MathF.Abs(m.M13) * h.X) + (MathF.Abs(m.M23) * h.Y) + (MathF.Abs(m.M33) * h.Z));
            c.BoxMin = centre - ext;
            c.BoxMax = centre + ext;
            return;
        }

        var rot = c.WorldRotation.ToJ();
        var pos = c.WorldPosition.ToJ();
        c.Shape!.CalculateBoundingBox(in rot, in pos, out var box);
        c.BoxMin = box.Min.ToN();
        c.BoxMax = box.Max.ToN();
    }

    private void RefreshTriggerPoses()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            if (c.transform.version != c.PoseVersion)
            {
                RefreshTriggerPose(c);
            }
        }
    }

    // Once a step, around loops: optimised at first use instead of after 200 steps in precompiled code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunTriggerPass()
    {
        _exits.Clear();
        _enters.Clear();
        if (!ReferenceEquals(_passSettings, settings) || _passSettingsVersion != settings.Version)
        {
            _passSettings = settings;
            _passSettingsVersion = settings.Version;
            _regridAll = true;
        }

        if (_slotsDirty)
        {
            _slotsDirty = false;
            for (var i = 0; i < _triggers.Count; i++)
            {
                _triggers[i].TriggerSlot = i;
            }
        }

        _requery.Clear();
        // Every trigger is among the shapes: each is posed and taken up in one visit.
        var shapes = _shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var c = shapes[i];
            if (!c.ShapeIsTrigger)
            {
                PoseSolid(c);
            }
            else if (c.transform.version != c.PoseVersion)
            {
                RefreshTriggerPose(c);
            }

            UpdateProxy(c);
        }

        _regridAll = false;
        LastRequeries = _requery.Count;
        for (var i = 0; i < _requery.Count; i++)
        {
            FindCandidates(_requery[i]);
        }

        TestCandidates();
        _pairs.SortByKey(_exits);
        _pairs.SortByKey(_enters);
    }

    /// <summary>A solid shape takes its holder body's pose when that moved; a static one only when it was built or moved.</summary>
    private static void PoseSolid(Collider c)
    {
        if (c.StaticBody is not null && !c.BoundsStale)
        {
            return;
        }

        var body = c.Shape!.RigidBody;
        var pos = body.Position.ToN();
        var rot = body.Orientation.ToN();
        if (!c.BoundsStale && pos == c.WorldPosition && rot == c.WorldRotation)
        {
            return;
        }

        c.WorldPosition = pos;
        c.WorldRotation = rot;
        UpdateBounds(c);
        c.BoundsStale = false;
    }

    /// <summary>
    /// Tests the candidates with a side that moved or changed this step, unless the two moved against
    /// each other by less than the pair's slack since its last test; ended and begun overlaps are listed.
    /// </summary>
    // Once a step, around loops: optimised at first use instead of after 200 steps in precompiled code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TestCandidates()
    {
        var pairs = _pairs;
        var proxies = _proxies;
        var motion = _motion;
        var state = _passState;
        var span = pairs.Span;
        var tests = 0;
        for (var i = 0; i < span; i++)
        {
            ref var k = ref pairs[i];
            if (!k.Live)
            {
                continue;
            }

            var s = state[k.A] | state[k.B];
            if (s == 0)
            {
                continue;
            }

            var changed = (s & ProxyMotion.Changed) != 0;

            ref var a = ref proxies[k.A];
            ref var b = ref proxies[k.B];
            if ((s & ProxyMotion.Regrown) != 0 && ((changed && !Qualify(in a, in b)) || !Meet(a.FatMin, a.FatMax, b.FatMin, b.FatMax)))
            {
                if (k.Overlap)
                {
                    _exits.Add(new TriggerPair(a.Collider, b.Collider));
                }

                DropCandidate(i);
                continue;
            }

            // Only moved (or its box renewed) and still within the slack of its last test: same answer.
            if (!changed && k.Slack > 0f && Within(in k, motion))
            {
                continue;
            }

            tests++;
            var hit = Meet(a.Min, a.Max, b.Min, b.Max) && Exact(in a, in b);
            k.Slack = ShapeProbe.Clearance(in a.Probe, in b.Probe);
            if (k.Slack > 0f)
            {
                ref readonly var ma = ref motion[k.A];
                ref readonly var mb = ref motion[k.B];
                k.Offset = mb.Centre - ma.Centre;
                var boxA = a.Probe.Kind == ShapeKind.Box;
                k.Reach = boxA || b.Probe.Kind == ShapeKind.Box ? k.Offset.Length() : 0f;
                k.TurnSide = boxA ? k.A : k.B;
                k.Turn = boxA ? ma.Inverse : mb.Inverse;
            }

            if (hit != k.Overlap)
            {
                k.Overlap = hit;
                pairs.OverlapCount += hit ? 1 : -1;
                (hit ? _enters : _exits).Add(new TriggerPair(a.Collider, b.Collider));
            }
        }

        LastTests = tests;
    }

    /// <summary>
    /// Whether the two surfaces have moved against each other by less than the pair's slack since its
    /// last test: the change of the centres' offset, plus for a box side its turn applied to the old
    /// offset (a rotation's matrix moves a vector by at most twice the quaternions' chord times its
    /// length). Shapes riding together drift by nothing, however far they travel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Within(in TriggerCandidate k, ProxyMotion[] motion)
    {
        // No branches on the data: a pair without a box has no reach, so its turn term is 0.
        var d = (motion[k.B].Centre - motion[k.A].Centre - k.Offset).Length();
        var q = motion[k.TurnSide].Inverse;
        var chord = MathF.Sqrt(MathF.Min((q - k.Turn).LengthSquared(), (q + k.Turn).LengthSquared()));
        return d + (2f * chord * k.Reach) < k.Slack;
    }

    /// <summary>
    /// A pair needs a trigger on one side, layers that collide, a body on at least one side, and not
    /// one body on both.
    /// </summary>
    private static bool Qualify(in TriggerProxy a, in TriggerProxy b) =>
        (a.IsTrigger || b.IsTrigger) && (a.Mask & b.Bit) != 0 && (a.Body is null ? b.Body is not null : a.Body != b.Body);

    private static bool Meet(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X && minA.Z <= maxB.Z && maxA.Z >= minB.Z && minA.Y <= maxB.Y && maxA.Y >= minB.Y;

    /// <summary>
    /// The exact test, with the trigger first (of two triggers, the later in the trigger list): closed
    /// forms on the packed probes, else the general narrow phase.
    /// </summary>
    private static bool Exact(in TriggerProxy a, in TriggerProxy b)
    {
        var aFirst = a.IsTrigger && (!b.IsTrigger || a.Collider.TriggerSlot > b.Collider.TriggerSlot);
        ref readonly var t = ref aFirst ? ref a : ref b;
        ref readonly var s = ref aFirst ? ref b : ref a;
        var hit = ShapeProbe.Overlap(in t.Probe, in s.Probe, out var handled);
        if (handled)
        {
            return hit;
        }

        var tc = t.Collider;
        var sc = s.Collider;
        return OverlapTests.Overlap(tc, tc.WorldPosition, tc.WorldRotation, sc, sc.WorldPosition, sc.WorldRotation);
    }
}
