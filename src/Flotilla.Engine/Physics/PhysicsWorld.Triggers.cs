using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Flotilla.Engine;

/// <summary>
/// Triggers, kept out of the solver: after each step every trigger is posed from its transform
/// and tested against solid shapes (posed by their bodies) and other triggers, found by one sweep along X.
/// Overlaps that began send OnTriggerEnter, those that ended send OnTriggerExit, to the
/// behaviours of both colliders' objects, exits first, in creation order of the pair. A pair
/// counts only when the layers collide, at least one side moves with a body, and the two are not
/// parts of the same body. Removing or deactivating a collider drops its overlaps silently.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _sweep = new();
    private SweepEntry[] _entries = new SweepEntry[256];
    private List<TriggerPair> _curPairs = new();
    private List<TriggerPair> _prevPairs = new();
    private ulong[] _sortKeys = new ulong[256];
    private TriggerPair[] _sortItems = new TriggerPair[256];
    private int[] _sortIndex = new int[256];
    private readonly List<TriggerPair> _exits = new();
    private readonly List<TriggerPair> _enters = new();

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
        var centre = c.WorldPosition + Vector3.Transform(c.LocalPos, c.WorldRotation);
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

    private void RunTriggerPass()
    {
        RefreshTriggerPoses();
        var cur = _curPairs;
        cur.Clear();
        Sweep(cur);
        SortPairs(cur);
        Diff(_prevPairs, cur, _exits, _enters);
        _curPairs = _prevPairs;
        _prevPairs = cur;
    }

    /// <summary>Sorts by the pair's integer key: a primitive sort of keys and indices, then one gather.</summary>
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
            _sortIndex = new int[n * 2];
            _sortItems = new TriggerPair[n * 2];
        }

        var span = CollectionsMarshal.AsSpan(pairs);
        var sorted = true;
        for (var i = 0; i < n; i++)
        {
            _sortKeys[i] = span[i].Key;
            _sortIndex[i] = i;
            sorted &= i == 0 || _sortKeys[i - 1] <= _sortKeys[i];
        }

        if (sorted)
        {
            return;
        }

        Array.Sort(_sortKeys, _sortIndex, 0, n);
        for (var i = 0; i < n; i++)
        {
            _sortItems[i] = span[_sortIndex[i]];
        }

        _sortItems.AsSpan(0, n).CopyTo(span);
        Array.Clear(_sortItems, 0, n);
    }

    /// <summary>
    /// Sort and sweep along X over every shape; pairs with at least one trigger go on to the exact
    /// test. Solid shapes take their holder body's pose here. The order barely changes between
    /// steps, so the insertion sort is near linear.
    /// </summary>
    private void Sweep(List<TriggerPair> cur)
    {
        var sweep = _sweep;
        var n = sweep.Count;
        if (_entries.Length < n)
        {
            _entries = new SweepEntry[n * 2];
        }

        var e = _entries;
        for (var i = 0; i < n; i++)
        {
            var c = sweep[i];
            if (!c.ShapeIsTrigger)
            {
                var body = c.Shape!.RigidBody;
                c.WorldPosition = body.Position.ToN();
                c.WorldRotation = body.Orientation.ToN();
                UpdateBounds(c);
            }

            e[i] = new SweepEntry
            {
                MinX = c.BoxMin.X, MaxX = c.BoxMax.X, MinY = c.BoxMin.Y, MaxY = c.BoxMax.Y, MinZ = c.BoxMin.Z, MaxZ = c.BoxMax.Z,
                Trigger = c.ShapeIsTrigger, Collider = c,
            };
        }

        for (var i = 1; i < n; i++)
        {
            var x = e[i];
            var j = i - 1;
            while (j >= 0 && e[j].MinX > x.MinX)
            {
                e[j + 1] = e[j];
                j--;
            }

            e[j + 1] = x;
        }

        for (var i = 0; i < n; i++)
        {
            sweep[i] = e[i].Collider;
        }

        for (var i = 0; i < n; i++)
        {
            ref var a = ref e[i];
            for (var j = i + 1; j < n; j++)
            {
                ref var b = ref e[j];
                if (b.MinX > a.MaxX)
                {
                    break;
                }

                if ((!a.Trigger && !b.Trigger) || b.MinY > a.MaxY || b.MaxY < a.MinY || b.MinZ > a.MaxZ || b.MaxZ < a.MinZ)
                {
                    continue;
                }

                var ca = a.Collider;
                var cb = b.Collider;
                if (Accept(ca, cb) && OverlapTests.Overlap(ca, ca.WorldPosition, ca.WorldRotation, cb, cb.WorldPosition, cb.WorldRotation))
                {
                    cur.Add(new TriggerPair(ca, cb));
                }
            }
        }

        Array.Clear(e, 0, n);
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
}
