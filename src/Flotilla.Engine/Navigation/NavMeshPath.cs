using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A reusable path: <see cref="corners"/> runs from the query's start to its target (or the nearest
/// reachable point), with corners only where the way turns.
/// </summary>
/// <remarks>
/// The corners live in a buffer that only grows, so a path refilled every few frames allocates
/// nothing once it has held its longest way; <see cref="GetCorner"/> and <see cref="cornerCount"/>
/// read it. <see cref="corners"/> hands out one cached array per corner count, overwritten by the next query.
/// </remarks>
public sealed class NavMeshPath
{
    private readonly List<Vector3[]?> _arraysByCount = new();
    private Vector3[] _buffer = Array.Empty<Vector3>();
    private Vector3[]? _corners = Array.Empty<Vector3>();
    private int _count;

    public NavMeshPath()
    {
    }

    /// <summary>A path with room for <paramref name="capacity"/> corners, so its first queries make no garbage.</summary>
    public NavMeshPath(int capacity)
    {
        _buffer = capacity > 0 ? new Vector3[capacity] : Array.Empty<Vector3>();
    }

    public Vector3[] corners => _corners ??= ExactArray();

    public int cornerCount => _count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Corner <paramref name="index"/>, 0 being the start.</summary>
    public Vector3 GetCorner(int index) => (uint)index < (uint)_count ? _buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        var n = Math.Min(results.Length, _count);
        Array.Copy(_buffer, results, n);
        return n;
    }

    public void ClearCorners()
    {
        _count = 0;
        _corners = Array.Empty<Vector3>();
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void SetCorners(List<Vector3> points)
    {
        var n = points.Count;
        if (n > _buffer.Length)
        {
            _buffer = new Vector3[Math.Max(n, _buffer.Length * 2)];
        }

        for (var i = 0; i < n; i++)
        {
            _buffer[i] = points[i];
        }

        _count = n;
        _corners = null;
    }

    private Vector3[] ExactArray()
    {
        while (_arraysByCount.Count <= _count)
        {
            _arraysByCount.Add(null);
        }

        var arr = _arraysByCount[_count] ??= _count == 0 ? Array.Empty<Vector3>() : new Vector3[_count];
        Array.Copy(_buffer, arr, _count);
        return arr;
    }

    /// <summary>Draws the path as a polyline.</summary>
    public void DebugDraw(IDebugDraw draw, Color color)
    {
        for (var i = 1; i < _count; i++)
        {
            draw.DrawLine(_buffer[i - 1], _buffer[i], color);
        }
    }
}
