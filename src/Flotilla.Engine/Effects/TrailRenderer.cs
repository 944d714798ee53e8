using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A fading ribbon behind a moving object: a point is laid whenever the object has moved
/// <see cref="minVertexDistance"/> since the last one, and each point lives <see cref="time"/> seconds
/// of scaled time. Width and colour run from the head (start) to the oldest point (end).
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    /// <summary>Seconds a point lives.</summary>
    public float time = 0.5f;

    public float startWidth = 0.2f;
    public float endWidth;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float minVertexDistance = 0.1f;
    public bool emitting = true;

    /// <summary>Destroys the object once its trail has faded out completely (for trails left behind).</summary>
    public bool autodestruct;

    /// <summary>Most points kept; the oldest go first when full.</summary>
    public int maxPoints = 128;

    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _born = Array.Empty<float>();
    private int _start;
    private int _count;
    private float _clock;
    private Vector3 _lastLaid;
    private bool _hasLaid;

    /// <summary>Number of laid points (oldest first), not counting the live head.</summary>
    public int positionCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public Vector3 GetPosition(int index) => _points[(_start + index) % _points.Length];

    /// <summary>Age in seconds of point <paramref name="index"/>, 0 being the oldest.</summary>
    public float GetPointAge(int index) => _clock - _born[(_start + index) % _points.Length];

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
        _hasLaid = false;
    }

    /// <summary>Width at a point of the given age.</summary>
    public float WidthAt(float age) => Mathf.Lerp(startWidth, endWidth, time > 0f ? age / time : 1f);

    public Color ColorAt(float age) => Color.Lerp(startColor, endColor, time > 0f ? age / time : 1f);

    protected internal override void OnEnable()
    {
        Clear();
        runtime.Rendering.Register(this);
    }

    protected internal override void OnDisable() => runtime.Rendering.Unregister(this);

    internal void Simulate(float dt)
    {
        EnsureStorage();
        _clock += dt;
        while (_count > 0 && _clock - _born[_start] >= time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }

        if (!emitting)
        {
            DestroyIfFaded();
            return;
        }

        var head = transform.position;
        if (_hasLaid && Vector3.DistanceSquared(head, _lastLaid) < minVertexDistance * minVertexDistance)
        {
            DestroyIfFaded();
            return;
        }

        _lastLaid = head;
        _hasLaid = true;

        if (_count == _points.Length && _points.Length < Math.Max(2, maxPoints))
        {
            Grow(Math.Max(2, maxPoints));
        }

        if (_count == _points.Length)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }

        var slot = (_start + _count) % _points.Length;
        _points[slot] = head;
        _born[slot] = _clock;
        _count++;
    }

    private void DestroyIfFaded()
    {
        if (autodestruct && _hasLaid && _count == 0)
        {
            EngineObject.Destroy(gameObject);
        }
    }

    // Trails last a fraction of a second and lay at most one point a frame, so they start small and
    // grow (oldest first kept) towards maxPoints only when they fill up.
    private void EnsureStorage()
    {
        var capacity = Math.Max(2, maxPoints);
        if (_points.Length == 0 || _points.Length > capacity)
        {
            var initial = Math.Min(capacity, 32);
            _points = new Vector3[initial];
            _born = new float[initial];
            Clear();
        }
    }

    private void Grow(int capacity)
    {
        var size = Math.Min(capacity, _points.Length * 2);
        var points = new Vector3[size];
        var born = new float[size];
        for (var i = 0; i < _count; i++)
        {
            var from = (_start + i) % _points.Length;
            points[i] = _points[from];
            born[i] = _born[from];
        }

        _points = points;
        _born = born;
        _start = 0;
    }
}
