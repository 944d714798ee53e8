using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>Overlap queries against solids and triggers alike.</summary>
public sealed partial class PhysicsWorld
{
    // As many as the tree query's buffer holds, so a battle's first blast does not grow it.
    private readonly List<Collider> _queryHits = new(64);
    private ProxySink _sink = new() { Items = new Collider[64] };
    private static readonly Comparison<Collider> s_byOrder = static (a, b) => a.SortKey.CompareTo(b.SortKey);

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders (triggers included) overlapping the sphere
    /// whose object's layer is in <paramref name="layerMask"/>, in creation order; returns how many
    /// were written (at most the buffer's length).
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphere(center, radius, layerMask);
        var n = Math.Min(results.Length, _queryHits.Count);
        for (var i = 0; i < n; i++)
        {
            results[i] = _queryHits[i];
        }

        return n;
    }

    /// <summary>As <see cref="OverlapSphereNonAlloc"/>, into a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers)
    {
        CollectSphere(center, radius, layerMask);
        return _queryHits.Count == 0 ? Array.Empty<Collider>() : _queryHits.ToArray();
    }

    private void CollectSphere(Vector3 center, float radius, int layerMask)
    {
        SyncColliders(force: false);
        SettleTree();
        RefreshTriggerPoses();
        _queryHits.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            return;
        }

        var c = center.ToJ();
        var ext = new JVector(radius);
        var box = new JBoundingBox(c - ext, c + ext);

        _sink.Count = 0;
        Jitter.DynamicTree.Query(ref _sink, in box);
        for (var i = 0; i < _sink.Count; i++)
        {
            var s = _sink.Items[i];
            if (InMask(s, layerMask))
            {
                var body = s.Shape!.RigidBody;
                if (OverlapTests.Sphere(center, radius, s, body.Position.ToN(), body.Orientation.ToN()))
                {
                    _queryHits.Add(s);
                }
            }
        }

        Array.Clear(_sink.Items, 0, _sink.Count);
        var lo = center - new Vector3(radius);
        var hi = center + new Vector3(radius);
        for (var i = 0; i < _triggers.Count; i++)
        {
            var o = _triggers[i];
            if (!Meet(o.BoxMin, o.BoxMax, lo, hi) || !InMask(o, layerMask))
            {
                continue;
            }

            if (OverlapTests.Sphere(center, radius, o, o.WorldPosition, o.WorldRotation))
            {
                _queryHits.Add(o);
            }
        }

        if (_queryHits.Count > 1)
        {
            _queryHits.Sort(s_byOrder);
        }
    }

    /// <summary>
    /// Runs the tree query over everything and sorts two of its hits once, so the tree's own traversal
    /// buffer, the sort and room for every collider as a hit are made before a battle's first blast
    /// needs them. Only reads: nothing is synced.
    /// </summary>
    public void PrepareQueries()
    {
        var all = JBoundingBox.LargeBox;
        _sink.Count = 0;
        Jitter.DynamicTree.Query(ref _sink, in all);
        _queryHits.Clear();
        _queryHits.EnsureCapacity(_sink.Count + _triggers.Count);
        for (var i = 0; i < _sink.Count && _queryHits.Count < 2; i++)
        {
            _queryHits.Add(_sink.Items[i]);
        }

        Array.Clear(_sink.Items, 0, _sink.Count);
        _sink.Count = 0;
        _queryHits.Sort(s_byOrder);
        _queryHits.Clear();
    }

    private static bool InMask(Collider c, int mask) => (mask & (1 << (c.gameObject.layer & 31))) != 0;
}
