/*
 * Supplies the component, asset and value types that the content tests name in their JSON. Besides
 * plain fields to fill, some types record what happened to them: WakeLog collects a line from each
 * Probe that wakes beneath it, SampleConfig counts its OnLoaded calls and RootCounter stores a
 * number on waking.
 */
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Engine.Tests.Content;

public enum Side
{
    Neutral,
    Player,
    Enemy,
}

public sealed class Stats
{
    public int hp;
    public List<string> tags = new();
}

public struct Band
{
    public float min;
    public float max;
}

/// <summary>Collects what the nodes of one instance saw when they woke.</summary>
public sealed class WakeLog : Component
{
    public readonly List<string> Entries = new();
}

/// <summary>A component with one authorable field of every kind the loader supports.</summary>
public class Probe : Behaviour
{
    public int number;
    public long big;
    public float speed;
    public double precise;
    public bool flag;
    public string? label;
    public Side side;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn;
    public Color tint;
    public int[]? numbers;
    public List<Vector3>? points;
    public Stats? stats;
    public Band band;
    public GameObject? targetObject;
    public Transform? targetTransform;
    public Probe? targetProbe;
    public Marker[]? markers;
    public IMarked? marked;
    public SampleConfig? config;
    public Template? anyTemplate;
    public Template<Probe>? probeTemplate;
    public System.Action? callback;
    public readonly int fixedValue = 1;

    /// <summary>
    /// Private, so it takes part only through the attribute. The unmarked _secret below is its
    /// counterpart, and both are exposed through read-only properties for tests to inspect.
    /// </summary>
    [Authored]
    private float _hidden;

    private float _secret;

    public float hidden => _hidden;

    public float secret => _secret;

    public float property { get; set; }

    protected internal override void Awake()
    {
        // The search includes the Probe's own object, so a WakeLog beside it is found too. Without
        // one nothing is recorded. An entry is name, number and the target's number, or "-"
        // without a target, such as "off:6:-".
        var log = GetComponentInParent<WakeLog>();
        log?.Entries.Add($"{name}:{number}:{targetProbe?.number.ToString() ?? "-"}");
    }
}

public interface IMarked
{
}

public sealed class Marker : Component, IMarked
{
    public string? id;
}

public sealed class SampleConfig : Asset
{
    public float delay;
    public SampleConfig? other;
    public Template<Probe>? prefab;
    public int loadedCalls;
    public bool otherWasSetWhenLoaded;

    protected internal override void OnLoaded()
    {
        // Counting, not setting a flag, lets a test notice a second call. The next line notes
        // whether the reference to the other asset was already filled at this moment.
        loadedCalls++;
        otherWasSetWhenLoaded = other is not null;
    }
}

public sealed class OtherConfig : Asset
{
    public int value;
}

/// <summary>Remembers how many roots its scene held when it woke.</summary>
public sealed class RootCounter : Component
{
    /// <summary>
    /// Starts at -1, so a counter that never woke cannot be mistaken for a real count.
    /// </summary>
    public int rootsWhenAwake = -1;

    protected internal override void Awake() => rootsWhenAwake = gameObject.scene.rootCount;
}
