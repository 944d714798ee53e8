/*
 * Tests points against an obstacle's outline and gives its axis-aligned bounds, both widened by
 * the caller's margin. The Box and Capsule factories set _isBox, which picks the fields that
 * Contains and Bounds read. Points are 2D, and edges count as inside.
 */
using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>An obstacle's outline on the water plane: an oriented rectangle or a capsule (circle when its ends meet).</summary>
internal readonly struct NavFootprint
{
    private readonly bool _isBox;
    private readonly Vector2 _center;
    private readonly Vector2 _axisX;
    private readonly Vector2 _axisZ;
    private readonly Vector2 _half;
    private readonly Vector2 _a;
    private readonly Vector2 _b;
    private readonly float _radius;

    private NavFootprint(bool isBox, Vector2 center, Vector2 axisX, Vector2 axisZ, Vector2 half, Vector2 a, Vector2 b, float radius)
    {
        _isBox = isBox;
        _center = center;
        _axisX = axisX;
        _axisZ = axisZ;
        _half = half;
        _a = a;
        _b = b;
        _radius = radius;
    }

    /// <summary>
    /// The axes must be perpendicular and of unit length, since Contains compares projections on
    /// them directly with half.
    /// </summary>
    public static NavFootprint Box(Vector2 center, Vector2 axisX, Vector2 axisZ, Vector2 half) =>
        new(true, center, axisX, axisZ, half, default, default, 0f);

    public static NavFootprint Capsule(Vector2 a, Vector2 b, float radius) =>
        new(false, (a + b) * 0.5f, default, default, default, a, b, radius);

    public bool Contains(Vector2 p, float grow)
    {
        if (_isBox)
        {
            var d = p - _center;
            return MathF.Abs(Vector2.Dot(d, _axisX)) <= _half.X + grow && MathF.Abs(Vector2.Dot(d, _axisZ)) <= _half.Y + grow;
        }

        var ab = _b - _a;
        var len2 = ab.LengthSquared();
        // Clamping picks the segment's nearest point to p; when the ends meet, t stays 0, which
        // avoids dividing by zero and leaves a circle around _a.
        var t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - _a, ab) / len2, 0f, 1f) : 0f;
        var r = _radius + grow;
        return Vector2.DistanceSquared(p, _a + (ab * t)) <= r * r;
    }

    public void Bounds(float grow, out Vector2 lo, out Vector2 hi)
    {
        if (_isBox)
        {
            // Projects the rotated half sizes onto the world axes: half (2, 1) turned 45° reaches
            // about 0.707 * 2 + 0.707 * 1 = 2.12 each way, plus grow.
            var ext = (Vector2.Abs(_axisX) * _half.X) + (Vector2.Abs(_axisZ) * _half.Y) + new Vector2(grow);
            lo = _center - ext;
            hi = _center + ext;
            return;
        }

        var r = new Vector2(_radius + grow);
        lo = Vector2.Min(_a, _b) - r;
        hi = Vector2.Max(_a, _b) + r;
    }
}
