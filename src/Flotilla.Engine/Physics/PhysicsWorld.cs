using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Jitter2;

namespace Flotilla.Engine;

/// <summary>
/// The runtime's physics world over Jitter2. Each <see cref="Step"/> (0.02 s, after every
/// FixedUpdate): colliders and bodies take up changes made since the last step (added, removed,
/// moved by hand, resized), pending forces are applied, Jitter2 steps single-threaded in substeps,
/// bodies write their poses back to their transforms (parents before children), and the trigger
/// pass reports overlaps that began or ended.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _writeOrder = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<SpringJoint> _joints = new();
    private bool _dirty = true;
    private long _syncedStep = -1;
    private int _bodySetVersion;

    internal PhysicsWorld()
    {
        Jitter = new World { AllowDeactivation = false };
        Jitter.SolveMode = SolveMode.Deterministic;
        Filter = new CollisionFilter(this);
        Jitter.BroadPhaseFilter = Filter;
        settings = new PhysicsSettings();
        ApplySettings(settings);
    }

    /// <summary>A clock for timing the trigger pass (benchmarks; null: not timed, the frame's physics time stays two reads).</summary>
    internal IClock? Clock { get; set; }

    /// <summary>Layers, collision matrix, gravity and substeps in force.</summary>
    public PhysicsSettings settings { get; private set; }

    /// <summary>Physics steps run so far.</summary>
    public long stepCount { get; private set; }

    public int bodyCount => _bodies.Count;

    public int colliderCount => _colliders.Count;

    public int triggerCount => _triggers.Count;

    public int jointCount => _joints.Count;

    /// <summary>Trigger overlaps current after the last step.</summary>
    public int triggerPairCount => _pairs.OverlapCount;

    /// <summary>Wall time of the last step's trigger pass (events not included), by <see cref="Clock"/>; 0 without one.</summary>
    public double lastTriggerPassMilliseconds { get; private set; }

    /// <summary>Edge in metres of the trigger pass's grid cells on the water plane.</summary>
    public float triggerCellSize
    {
        get => _grid.cellSize;
        set
        {
            _grid.cellSize = value;
            _regridAll = true;
        }
    }

    internal World Jitter { get; }

    internal CollisionFilter Filter { get; }

    /// <summary>Grows whenever a static solid collider appears, goes or moves (navigation rebakes on change).</summary>
    internal int StaticVersion { get; private set; }

    /// <summary>Replaces layers, matrix, gravity and substeps (e.g. from content/settings/physics.json).</summary>
    public void ApplySettings(PhysicsSettings newSettings)
    {
        settings = newSettings;
        Jitter.Gravity = newSettings.gravity.ToJ();
        Jitter.SubstepCount = newSettings.substeps < 1 ? 1 : newSettings.substeps;
        Jitter.SolverIterations = (Math.Max(1, newSettings.solverIterations), Math.Max(0, newSettings.relaxationIterations));
        _dirty = true;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after every FixedUpdate of the step.</summary>
    // Once a step, around loops: optimised at first use instead of after 200 steps in precompiled code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        SyncColliders(force: true);
        for (var i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].PreStep(this, dt);
        }

        for (var i = 0; i < _joints.Count; i++)
        {
            _joints[i].PreStep(this, dt);
        }

        SettleTree();

        Jitter.Step(dt, false);
        stepCount++;
        WriteBack();
        var clock = Clock;
        var t0 = clock?.Timestamp ?? 0L;
        RunTriggerPass();
        lastTriggerPassMilliseconds = clock is { } c ? (c.Timestamp - t0) * 1000.0 / c.Frequency : 0.0;
        DispatchTriggerEvents();
    }
}
