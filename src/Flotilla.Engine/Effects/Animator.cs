using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// A parameter-driven animation state: float, bool and trigger parameters read by the
/// <see cref="PoseDriver"/>s on this object and its children, which move parts procedurally every frame.
/// A trigger stays set until a driver consumes it or <see cref="ResetTrigger"/> clears it. A disabled
/// animator stops driving, so the parts keep their current pose.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Playback speed factor.</summary>
    public float speed = 1f;

    // Room for a few parameters from the start: the first shot or capture sets them mid-battle.
    private const int ParameterRoom = 4;

    private readonly Dictionary<string, float> _floats = new(ParameterRoom);
    private readonly Dictionary<string, bool> _bools = new(ParameterRoom);
    private readonly HashSet<string> _triggers = new(ParameterRoom);
    private readonly List<PoseDriver> _drivers = new();
    private bool _driversFound;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float parameter, 0 when never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>The bool parameter, false when never set.</summary>
    public bool GetBool(string name) => _bools.Count != 0 && _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a trigger; it stays set until a pose driver consumes it or it is reset.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether the trigger is set (and not yet consumed).</summary>
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>Clears the trigger and says whether it was set.</summary>
    /// <remarks>Asked by every driver every frame and mostly with none set: an empty set is not searched.</remarks>
    public bool ConsumeTrigger(string name) => _triggers.Count != 0 && _triggers.Remove(name);

    protected internal override void OnEnable() => runtime.Rendering.Register(this);

    protected internal override void OnDisable() => runtime.Rendering.Unregister(this);

    internal void Tick(float dt)
    {
        if (!_driversFound)
        {
            _driversFound = true;
            GetComponentsInChildren(true, _drivers);
        }

        // The walk up the hierarchy above this object is taken once; each driver walks only as far as it.
        var own = gameObject;
        var ownActive = own.activeInHierarchy;
        var scaled = dt * speed;
        for (var i = 0; i < _drivers.Count; i++)
        {
            var d = _drivers[i];
            if (!d.isRemoved && (ownActive ? d.gameObject.ActiveInHierarchyBelow(own) : d.gameObject.activeInHierarchy))
            {
                d.Drive(this, scaled);
            }
        }
    }
}
