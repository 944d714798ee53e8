using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>Overlap queries against solids and triggers alike.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _queryCandidates = new();
    private readonly List<Collider> _queryHits = new();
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
        RefreshTriggerPoses();
        _queryHits.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            return;
        }

        var c = center.ToJ();
        var ext = new JVector(radius);
        var box = new JBoundingBox(c - ext, c + ext);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var id = JQuaternion.Identity;

        _queryCandidates.Clear();
        Jitter.DynamicTree.Query(_queryCandidates, in box);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is ColliderShape s && InMask(s.Owner, layerMask))
            {
                var body = s.RigidBody;
                var bpos = body.Position;
                var brot = body.Orientation;
                if (NarrowPhase.Overlap(in sphere, in s, in id, in brot, in c, in bpos))
                {
                    _queryHits.Add(s.Owner);
                }
            }
        }

        _queryCandidates.Clear();
        _triggerTree.Query(_queryCandidates, in box);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is TriggerProxy p && InMask(p.Owner, layerMask))
            {
                var o = p.Owner;
                var shape = o.Shape!;
                var pos = o.WorldPosition.ToJ();
                var rot = o.WorldRotation.ToJ();
                if (NarrowPhase.Overlap(in sphere, in shape, in id, in rot, in c, in pos))
                {
                    _queryHits.Add(o);
                }
            }
        }

        _queryCandidates.Clear();
        if (_queryHits.Count > 1)
        {
            _queryHits.Sort(s_byOrder);
        }
    }

    private static bool InMask(Collider c, int mask) => (mask & (1 << (c.gameObject.layer & 31))) != 0;
}
