/*
 * Turns colliders and NavObstacle components into flat outlines in _footprints, which Bake reads
 * to size the grid and then to block cells. CollectFootprints rebuilds the list on every call, so
 * it must run before Bake reads it. Each shape becomes a box or a capsule on the XZ plane, and the
 * agent radius is left out because Bake passes it to Block.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>Gathering obstacle outlines for the bake.</summary>
public sealed partial class NavigationWorld
{
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<NavObstacle> _obstacleScratch = new();

    private void CollectFootprints()
    {
        _footprints.Clear();
        _runtime.FindObjectsOfType(false, _colliderScratch);
        var mask = settings.obstacleLayers;
        for (var i = 0; i < _colliderScratch.Count; i++)
        {
            var c = _colliderScratch[i];
            // A Rigidbody found through the parent lookup excludes the collider, since the baked
            // grid cannot follow a moving body.
            if (c.isTrigger || !c.enabled || (mask & (1 << (c.gameObject.layer & 31))) == 0 || c.GetComponentInParent<Rigidbody>() is not null)
            {
                continue;
            }

            _footprints.Add(FootprintOf(c));
        }

        _runtime.FindObjectsOfType(false, _obstacleScratch);
        for (var i = 0; i < _obstacleScratch.Count; i++)
        {
            var o = _obstacleScratch[i];
            if (!o.enabled)
            {
                continue;
            }

            var t = o.transform;
            var centre = Flat(t.TransformPoint(o.center));
            // Mirrored objects have negative scale; the absolute value keeps it from flipping the
            // extents.
            var scale = Vector3.Abs(t.lossyScale);
            if (o.radius > 0f)
            {
                var r = o.radius * MathF.Max(scale.X, scale.Z);
                // A capsule whose two ends coincide is a circle.
                _footprints.Add(NavFootprint.Capsule(centre, centre, r));
            }
            else
            {
                _footprints.Add(Box(t.rotation, centre, o.size * scale));
            }
        }

        // Emptying the scratch lists keeps them from holding references to scene objects between
        // bakes.
        _colliderScratch.Clear();
        _obstacleScratch.Clear();
    }

    private static NavFootprint FootprintOf(Collider c)
    {
        var t = c.transform;
        var scale = Vector3.Abs(t.lossyScale);
        var centre3 = t.TransformPoint(c.center);
        var centre = Flat(centre3);
        switch (c)
        {
            case BoxCollider b:
                return Box(t.rotation, centre, Vector3.Abs(b.size) * scale);
            case SphereCollider s:
                var r = s.ScaledRadius(scale);
                return NavFootprint.Capsule(centre, centre, r);
            case CapsuleCollider k:
                var axis = k.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                var along = k.direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
                var across = k.direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
                var rad = MathF.Abs(k.radius) * across;
                // Half the distance between the cap centres: height 4 and radius 1 at unit scale
                // give 1. A height below the diameter gives 0, leaving a sphere.
                var half = MathF.Max(0f, (MathF.Abs(k.height) * along * 0.5f) - rad);
                var dir = Vector3.Transform(axis, t.rotation) * half;
                // Flattening drops the vertical part, so an upright capsule's ends meet and it
                // blocks a circle.
                return NavFootprint.Capsule(Flat(centre3 - dir), Flat(centre3 + dir), rad);
            default:
                // Other collider types count as a circle of radius 0.5, whatever their scale.
                return NavFootprint.Capsule(centre, centre, 0.5f);
        }
    }

    private static NavFootprint Box(Quaternion rotation, Vector2 centre, Vector3 size)
    {
        var ax = Flat(Vector3.Transform(Vector3.UnitX, rotation));
        var az = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
        // An axis pointing straight up flattens to almost nothing, and normalizing a zero vector
        // would give NaN, so a world axis stands in.
        ax = ax.LengthSquared() > 1e-8f ? Vector2.Normalize(ax) : Vector2.UnitX;
        az = az.LengthSquared() > 1e-8f ? Vector2.Normalize(az) : Vector2.UnitY;
        return NavFootprint.Box(centre, ax, az, new Vector2(size.X, size.Z) * 0.5f);
    }

    /// <summary>
    /// World Z lands in the Y of the 2D vector, as everywhere in the grid code.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
