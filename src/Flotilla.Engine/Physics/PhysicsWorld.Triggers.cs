using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Triggers, kept out of the solver: after each step every trigger is posed from its transform
/// and tested against solid shapes (posed by their bodies) and other triggers, found through a grid on
/// the water plane that holds the triggers.
/// Overlaps that began send OnTriggerEnter, those that ended send OnTriggerExit, to the
/// behaviours of both colliders' objects, exits first, in creation order of the pair. A pair
/// counts only when the layers collide, at least one side moves with a body, and the two are not
/// parts of the same body. Removing or deactivating a collider drops its overlaps silently.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _shapes = new();
    private readonly List<int> _oversize = new();
    private TriggerProxy[] _proxies = new TriggerProxy[256];
    private int[] _seen = new int[256];
    private int _queryStamp;
    private readonly TriggerGrid _grid = new();
    private readonly TriggerPairSet _pairs = new();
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

    private void RunTriggerPass()
    {
        RefreshTriggerPoses();
        _exits.Clear();
        _enters.Clear();
        _pairs.Begin();
        FillGrid();
        var shapes = _shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var c = shapes[i];
            if (!c.ShapeIsTrigger)
            {
                PoseSolid(c);
            }

            Query(c);
        }

        _pairs.End(_exits, _enters);
    }

    /// <summary>Triggers go into the grid by their bounds; those too wide for it are tested against everything.</summary>
    private void FillGrid()
    {
        var triggers = _triggers;
        var n = triggers.Count;
        if (_proxies.Length < n)
        {
            _proxies = new TriggerProxy[n * 2];
            _seen = new int[n * 2];
        }

        _grid.Clear();
        _oversize.Clear();
        for (var i = 0; i < n; i++)
        {
            var t = triggers[i];
            t.TriggerSlot = i;
            t.Oversize = !_grid.Cover(t.BoxMin, t.BoxMax, out t.Cells);
            _proxies[i] = new TriggerProxy(t, (uint)settings.GetCollisionMask(t.gameObject.layer), i);
            if (t.Oversize)
            {
                _oversize.Add(i);
            }
            else
            {
                _grid.Add(in _proxies[i]);
            }
        }

        _grid.Build();
    }

    /// <summary>A solid shape takes its holder body's pose; a static one only when it was built or moved.</summary>
    private void PoseSolid(Collider c)
    {
        if (c.StaticBody is not null && !c.BoundsStale)
        {
            return;
        }

        var body = c.Shape!.RigidBody;
        c.WorldPosition = body.Position.ToN();
        c.WorldRotation = body.Orientation.ToN();
        UpdateBounds(c);
        c.Oversize = !_grid.Cover(c.BoxMin, c.BoxMax, out c.Cells);
        c.BoundsStale = false;
    }

    /// <summary>
    /// Finds the triggers that overlap <paramref name="s"/>; a pair of triggers only from its earlier
    /// slot, so every pair is tested once. The walk reads the packed proxies; colliders are touched
    /// only for candidates.
    /// </summary>
    private void Query(Collider s)
    {
        var layer = s.gameObject.layer;
        var bit = (uint)layer < 32 ? 1u << layer : 0u;
        if (bit == 0)
        {
            return;
        }

        // Layers that collide, then bounds, then the exact test; a collider never pairs with itself
        // (trigger pairs are taken from the earlier slot only).
        var first = s.ShapeIsTrigger ? s.TriggerSlot + 1 : 0;
        var min = s.BoxMin;
        var max = s.BoxMax;
        if (s.Oversize)
        {
            for (var i = first; i < _triggers.Count; i++)
            {
                Consider(s, in _proxies[i], bit, min, max);
            }

            return;
        }

        // A trigger sharing several cells with the shape is met once per cell: the stamp keeps the first.
        var stamp = ++_queryStamp;
        var seen = _seen;
        var entries = _grid.Entries;
        var r = s.Cells;
        for (var x = r.X0; x <= r.X1; x++)
        {
            for (var z = r.Z0; z <= r.Z1; z++)
            {
                _grid.Bucket(x, z, out var e, out var end);
                for (; e < end; e++)
                {
                    ref readonly var g = ref entries[e];
                    var slot = g.Slot;
                    if (seen[slot] == stamp || slot < first)
                    {
                        continue;
                    }

                    seen[slot] = stamp;
                    if ((g.Mask & bit) != 0 && g.MinX <= max.X && g.MaxX >= min.X && g.MinZ <= max.Z && g.MaxZ >= min.Z
                        && g.MinY <= max.Y && g.MaxY >= min.Y)
                    {
                        Test(s, in _proxies[slot]);
                    }
                }
            }
        }

        for (var i = 0; i < _oversize.Count; i++)
        {
            if (_oversize[i] >= first)
            {
                Consider(s, in _proxies[_oversize[i]], bit, min, max);
            }
        }
    }

    private void Consider(Collider s, in TriggerProxy p, uint layerBit, Vector3 min, Vector3 max)
    {
        if ((p.Mask & layerBit) != 0 && p.Min.X <= max.X && p.Max.X >= min.X && p.Min.Y <= max.Y && p.Max.Y >= min.Y
            && p.Min.Z <= max.Z && p.Max.Z >= min.Z)
        {
            Test(s, in p);
        }
    }

    /// <summary>A candidate whose layers and bounds meet: the body rule, then the exact test.</summary>
    private void Test(Collider s, in TriggerProxy p)
    {
        // Both static, or parts of one body: no pair.
        var body = s.Attached;
        if (p.Body is null ? body is null : p.Body == body)
        {
            return;
        }

        var hit = ShapeProbe.Overlap(in p.Probe, in s.Probe, out var handled);
        var t = _triggers[p.Slot];
        if (!handled)
        {
            hit = OverlapTests.Overlap(t, t.WorldPosition, t.WorldRotation, s, s.WorldPosition, s.WorldRotation);
        }

        if (hit)
        {
            _pairs.Mark(new TriggerPair(t, s), _enters);
        }
    }

    private void ForgetPairsOf(Collider c) => _pairs.Forget(c);
}
