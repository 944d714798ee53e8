using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A reusable path: <see cref="corners"/> runs from the query's start to its target (or the nearest
/// reachable point), with corners only where the way turns.
/// </summary>
/// <remarks>
/// <see cref="corners"/> hands out one cached array per corner count, so refilling a path
/// allocates nothing once each count has been seen; the array is overwritten by the next query.
/// </remarks>
public sealed class NavMeshPath
{
    private readonly List<Vector3[]?> _arraysByCount = new();
    private Vector3[] _corners = Array.Empty<Vector3>();

    public Vector3[] corners => _corners;

    public int cornerCount => _corners.Length;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, _corners.Length);
        Array.Copy(_corners, results, n);
        return n;
    }

    public void ClearCorners()
    {
        _corners = Array.Empty<Vector3>();
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void SetCorners(List<Vector3> points)
    {
        var n = points.Count;
        while (_arraysByCount.Count <= n)
        {
            _arraysByCount.Add(null);
        }

        var arr = _arraysByCount[n] ??= n == 0 ? Array.Empty<Vector3>() : new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            arr[i] = points[i];
        }

        _corners = arr;
    }

    /// <summary>Draws the path as a polyline.</summary>
    public void DebugDraw(IDebugDraw draw, Color color)
    {
        for (var i = 1; i < _corners.Length; i++)
        {
            draw.DrawLine(_corners[i - 1], _corners[i], color);
        }
    }
}
