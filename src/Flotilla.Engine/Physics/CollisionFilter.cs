/*
 * Answers Jitter's broad phase for a candidate pair: true passes it on, false drops it before
 * contacts are made. Filter checks the layer matrix first, then the table of ignored body pairs.
 * That table counts instead of flagging, so a pair ignored twice stays ignored until
 * ReleaseIgnoredPair has run twice with the same key.
 */
using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Flotilla.Engine;

/// <summary>Decides which solid pairs the solver sees: the layer matrix, and joints that switch collision off.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly PhysicsWorld _world;
    private readonly Dictionary<ulong, int> _ignoredPairs = new(PairKeyComparer.Instance);

    public CollisionFilter(PhysicsWorld world)
    {
        _world = world;
    }

    public static ulong PairKey(RigidBody a, RigidBody b)
    {
        var x = a.RigidBodyId;
        var y = b.RigidBodyId;
        // The smaller id goes in the upper half, so (7, 3) and (3, 7) give the same key; ids must
        // fit in 32 bits for keys to stay distinct.
        return x < y ? (x << 32) ^ y : (y << 32) ^ x;
    }

    public void AddIgnoredPair(ulong key)
    {
        _ignoredPairs.TryGetValue(key, out var n);
        _ignoredPairs[key] = n + 1;
    }

    public void ReleaseIgnoredPair(ulong key)
    {
        if (!_ignoredPairs.TryGetValue(key, out var n))
        {
            return;
        }

        if (n <= 1)
        {
            _ignoredPairs.Remove(key);
        }
        else
        {
            _ignoredPairs[key] = n - 1;
        }
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (ColliderShape.OwnerOf(proxyA) is not { } a || ColliderShape.OwnerOf(proxyB) is not { } b)
        {
            return true;
        }

        if (!_world.settings.LayersCollide(a.gameObject.layer, b.gameObject.layer))
        {
            return false;
        }

        // Both casts hold because OwnerOf recognises only rigid body shapes.
        return _ignoredPairs.Count == 0
            || !_ignoredPairs.ContainsKey(PairKey(((RigidBodyShape)proxyA).RigidBody, ((RigidBodyShape)proxyB).RigidBody));
    }
}
