using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>
/// Triggers, kept out of the solver: after each step every trigger is posed from its transform
/// and tested against solid shapes (through Jitter's tree) and other triggers (sweep along X).
/// Overlaps that began send OnTriggerEnter, those that ended send OnTriggerExit, to the
/// behaviours of both colliders' objects, exits first, in creation order of the pair. A pair
/// counts only when the layers collide, at least one side moves with a body, and the two are not
/// parts of the same body. Removing or deactivating a collider drops its overlaps silently.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _sweep = new();
    private ProxySink _sink = new() { Items = new ColliderShape[64] };
    private List<TriggerPair> _curPairs = new();
    private List<TriggerPair> _prevPairs = new();
    private ulong[] _sortKeys = new ulong[256];
    private TriggerPair[] _sortItems = new TriggerPair[256];
    private readonly List<TriggerPair> _exits = new();
    private readonly List<TriggerPair> _enters = new();

    private static void RefreshTriggerPose(Collider c)
    {
        var t = c.transform;
        c.WorldPosition = t.position;
        c.WorldRotation = t.rotation;
        c.PoseVersion = t.version;
        if (c.Kind == ShapeKind.Sphere)
        {
            var centre = c.WorldPosition + Vector3.Transform(c.LocalPos, c.WorldRotation);
            var r = new Vector3(c.Radius);
            c.BoxMin = centre - r;
            c.BoxMax = centre + r;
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

    private void RunTriggerPass()
    {
        RefreshTriggerPoses();
        var cur = _curPairs;
        cur.Clear();
        TriggersAgainstSolids(cur);
        TriggersAgainstTriggers(cur);
        SortPairs(cur);
        Diff(_prevPairs, cur, _exits, _enters);
        _curPairs = _prevPairs;
        _prevPairs = cur;
    }

    /// <summary>Sorts by the pair's integer key (a primitive sort, much cheaper than a comparer).</summary>
    private void SortPairs(List<TriggerPair> pairs)
    {
        var n = pairs.Count;
        if (n < 2)
        {
            return;
        }

        if (_sortKeys.Length < n)
        {
            _sortKeys = new ulong[n * 2];
            _sortItems = new TriggerPair[n * 2];
        }

        var span = CollectionsMarshal.AsSpan(pairs);
        for (var i = 0; i < n; i++)
        {
            _sortKeys[i] = span[i].Key;
            _sortItems[i] = span[i];
        }

        Array.Sort(_sortKeys, _sortItems, 0, n);
        _sortItems.AsSpan(0, n).CopyTo(span);
        Array.Clear(_sortItems, 0, n);
    }

    private void TriggersAgainstSolids(List<TriggerPair> cur)
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trig = _triggers[i];
            var box = new JBoundingBox(trig.BoxMin.ToJ(), trig.BoxMax.ToJ());
            var tpos = trig.WorldPosition;
            var trot = trig.WorldRotation;
            _sink.Count = 0;
            Jitter.DynamicTree.Query(ref _sink, in box);
            var items = _sink.Items;
            for (var k = 0; k < _sink.Count; k++)
            {
                var s = items[k];
                if (!Accept(trig, s.Owner))
                {
                    continue;
                }

                var body = s.RigidBody;
                if (OverlapTests.Overlap(trig, tpos, trot, s.Owner, body.Position.ToN(), body.Orientation.ToN()))
                {
                    cur.Add(new TriggerPair(trig, s.Owner));
                }
            }

            Array.Clear(items, 0, _sink.Count);
        }
    }

    /// <summary>Sort and sweep along X; the order barely changes between steps, so insertion sort is near linear.</summary>
    private void TriggersAgainstTriggers(List<TriggerPair> cur)
    {
        var sweep = _sweep;
        for (var i = 1; i < sweep.Count; i++)
        {
            var x = sweep[i];
            var j = i - 1;
            while (j >= 0 && sweep[j].BoxMin.X > x.BoxMin.X)
            {
                sweep[j + 1] = sweep[j];
                j--;
            }

            sweep[j + 1] = x;
        }

        for (var i = 0; i < sweep.Count; i++)
        {
            var a = sweep[i];
            var maxX = a.BoxMax.X;
            for (var j = i + 1; j < sweep.Count; j++)
            {
                var b = sweep[j];
                if (b.BoxMin.X > maxX)
                {
                    break;
                }

                if (b.BoxMin.Y > a.BoxMax.Y || b.BoxMax.Y < a.BoxMin.Y || b.BoxMin.Z > a.BoxMax.Z || b.BoxMax.Z < a.BoxMin.Z || !Accept(a, b))
                {
                    continue;
                }

                if (OverlapTests.Overlap(a, a.WorldPosition, a.WorldRotation, b, b.WorldPosition, b.WorldRotation))
                {
                    cur.Add(new TriggerPair(a, b));
                }
            }
        }
    }

    private bool Accept(Collider trig, Collider other)
    {
        var a = trig.Attached;
        var b = other.Attached;
        if (a is null ? b is null : a == b)
        {
            return false;
        }

        return trig != other && settings.LayersCollide(trig.gameObject.layer, other.gameObject.layer);
    }

    private static void Diff(List<TriggerPair> prev, List<TriggerPair> cur, List<TriggerPair> exits, List<TriggerPair> enters)
    {
        exits.Clear();
        enters.Clear();
        int i = 0, j = 0;
        while (i < prev.Count || j < cur.Count)
        {
            var c = i >= prev.Count ? 1 : j >= cur.Count ? -1 : prev[i].Key.CompareTo(cur[j].Key);
            if (c == 0)
            {
                i++;
                j++;
            }
            else if (c < 0)
            {
                exits.Add(prev[i++]);
            }
            else
            {
                enters.Add(cur[j++]);
            }
        }
    }

    private void ForgetPairsOf(Collider c)
    {
        var prev = _prevPairs;
        var w = 0;
        for (var r = 0; r < prev.Count; r++)
        {
            if (prev[r].A != c && prev[r].B != c)
            {
                prev[w++] = prev[r];
            }
        }

        prev.RemoveRange(w, prev.Count - w);
    }

    private void DispatchTriggerEvents()
    {
        // Handlers may add, remove or move colliders; the lists dispatched here are not touched by that.
        for (var i = 0; i < _exits.Count; i++)
        {
            var p = _exits[i];
            Deliver(p.A, p.B, enter: false);
            Deliver(p.B, p.A, enter: false);
        }

        for (var i = 0; i < _enters.Count; i++)
        {
            var p = _enters[i];
            Deliver(p.A, p.B, enter: true);
            Deliver(p.B, p.A, enter: true);
        }

        _exits.Clear();
        _enters.Clear();
    }

    /// <summary>Calls the trigger callback on every behaviour of <paramref name="receiver"/>'s object (disabled ones too).</summary>
    private static void Deliver(Collider receiver, Collider other, bool enter)
    {
        var go = receiver.gameObject;
        if (go.isDestroyed || !go.activeInHierarchy)
        {
            return;
        }

        var comps = go.Components;
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b is Collider || b.isDestroyed)
            {
                continue;
            }

            if (enter)
            {
                b.OnTriggerEnter(other);
            }
            else
            {
                b.OnTriggerExit(other);
            }
        }
    }
}
