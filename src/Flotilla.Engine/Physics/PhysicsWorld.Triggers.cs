using System.Collections.Generic;
using Jitter2.Collision;

namespace Flotilla.Engine;

/// <summary>
/// Triggers, kept out of the solver: after each step every trigger is posed from its transform
/// and tested against solid shapes and other triggers. Overlaps that began send OnTriggerEnter,
/// those that ended send OnTriggerExit, to the behaviours of both colliders' objects, exits first,
/// in creation order of the pair. A pair counts only when the layers collide, at least one side
/// moves with a body, and the two are not parts of the same body. Removing or deactivating a
/// collider drops its overlaps silently.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private List<TriggerPair> _curPairs = new();
    private List<TriggerPair> _prevPairs = new();
    private readonly List<TriggerPair> _exits = new();
    private readonly List<TriggerPair> _enters = new();

    private static void RefreshTriggerPose(Collider c)
    {
        var t = c.transform;
        c.WorldPosition = t.position;
        c.WorldRotation = t.rotation;
        c.PoseVersion = t.version;
        c.Proxy!.UpdateWorldBoundingBox();
    }

    private void RefreshTriggerPoses()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            if (c.transform.version != c.PoseVersion)
            {
                RefreshTriggerPose(c);
                _triggerTree.Update(c.Proxy!);
            }
        }
    }

    private void RunTriggerPass()
    {
        RefreshTriggerPoses();
        var cur = _curPairs;
        cur.Clear();
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trig = _triggers[i];
            var box = trig.Proxy!.WorldBoundingBox;
            var tshape = trig.Shape!;
            var tpos = trig.WorldPosition.ToJ();
            var trot = trig.WorldRotation.ToJ();

            _candidates.Clear();
            Jitter.DynamicTree.Query(_candidates, in box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape s || !Accept(trig, s.Owner))
                {
                    continue;
                }

                var body = s.RigidBody;
                var bpos = body.Position;
                var brot = body.Orientation;
                if (NarrowPhase.Overlap(in tshape, in s, in trot, in brot, in tpos, in bpos))
                {
                    cur.Add(new TriggerPair(trig, s.Owner));
                }
            }

            _candidates.Clear();
            _triggerTree.Query(_candidates, in box);
            for (var k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not TriggerProxy p)
                {
                    continue;
                }

                var other = p.Owner;
                if (other.SortKey <= trig.SortKey || !Accept(trig, other))
                {
                    continue;
                }

                var oshape = other.Shape!;
                var opos = other.WorldPosition.ToJ();
                var orot = other.WorldRotation.ToJ();
                if (NarrowPhase.Overlap(in tshape, in oshape, in trot, in orot, in tpos, in opos))
                {
                    cur.Add(new TriggerPair(trig, other));
                }
            }
        }

        cur.Sort(TriggerPair.Comparer.Instance);
        Diff(_prevPairs, cur, _exits, _enters);
        _curPairs = _prevPairs;
        _prevPairs = cur;
    }

    private bool Accept(Collider trig, Collider other)
    {
        if (trig == other)
        {
            return false;
        }

        var a = trig.Attached;
        var b = other.Attached;
        if (a is null && b is null)
        {
            return false;
        }

        if (a is not null && a == b)
        {
            return false;
        }

        return settings.LayersCollide(trig.gameObject.layer, other.gameObject.layer);
    }

    private static void Diff(List<TriggerPair> prev, List<TriggerPair> cur, List<TriggerPair> exits, List<TriggerPair> enters)
    {
        exits.Clear();
        enters.Clear();
        int i = 0, j = 0;
        while (i < prev.Count || j < cur.Count)
        {
            if (j >= cur.Count)
            {
                exits.Add(prev[i++]);
                continue;
            }

            if (i >= prev.Count)
            {
                AddEnter(cur, j++, enters);
                continue;
            }

            var c = TriggerPair.Compare(prev[i], cur[j]);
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
                AddEnter(cur, j++, enters);
            }
        }

        // Two shapes of one collider never happen, but the same pair can be found from both triggers.
        static void AddEnter(List<TriggerPair> cur, int j, List<TriggerPair> enters)
        {
            if (j > 0 && TriggerPair.Compare(cur[j - 1], cur[j]) == 0)
            {
                return;
            }

            enters.Add(cur[j]);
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
