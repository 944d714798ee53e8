/*
 * Drives Start and the per-frame callbacks of behaviours. Register files each behaviour under the
 * phases its type overrides, found by reflection once per type and then cached, while OnLive
 * queues those not yet started. RunPendingStarts must run before a phase if newly live behaviours
 * are to take part in it, because Run skips whatever is not both live and started. Disabled
 * behaviours stay in their lists and keep their place. MarkRemoved only raises a flag; the lists
 * are cleaned when Compact is next called.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Flotilla.Engine;

/// <summary>
/// Behaviours of a runtime in creation order, split by the callbacks their types override,
/// so each frame phase walks only the behaviours that take part in it.
/// </summary>
internal sealed class BehaviourRegistry
{
    private static readonly Type[] NoArgs = Type.EmptyTypes;
    private readonly Dictionary<Type, Phases> _phasesByType = new();
    private readonly List<Behaviour> _fixed = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _late = new();
    /// <summary>
    /// May hold the same behaviour twice, if it was disabled and enabled again before its Start;
    /// the Started check in RunPendingStarts makes the second entry harmless.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private bool _needsCompaction;

    [Flags]
    private enum Phases
    {
        None = 0,
        Fixed = 1,
        Update = 2,
        Late = 4,
    }

    public int updateCount => _update.Count;

    /// <summary>
    /// A type that overrides none of the three callbacks enters no list, yet still gets Start
    /// through OnLive. There is no check for duplicates, so a behaviour registered twice would be
    /// called twice per phase.
    /// </summary>
    public void Register(Behaviour b)
    {
        var phases = PhasesOf(b.GetType());

        if ((phases & Phases.Fixed) != 0)
        {
            _fixed.Add(b);
        }

        if ((phases & Phases.Update) != 0)
        {
            _update.Add(b);
        }

        if ((phases & Phases.Late) != 0)
        {
            _late.Add(b);
        }
    }

    /// <summary>Counts one behaviour of <paramref name="type"/> into the phases it would be called in.</summary>
    public void Tally(Type type, ref int fixedCount, ref int updateCount, ref int lateCount)
    {
        var phases = PhasesOf(type);
        fixedCount += (phases & Phases.Fixed) != 0 ? 1 : 0;
        updateCount += (phases & Phases.Update) != 0 ? 1 : 0;
        lateCount += (phases & Phases.Late) != 0 ? 1 : 0;
    }

    /// <summary>Room for this many more behaviours in each phase's list and among the starts waiting.</summary>
    public void ReserveMore(int fixedCount, int updateCount, int lateCount, int pending)
    {
        // EnsureCapacity takes a total and not an increase, hence the current count is added.
        _fixed.EnsureCapacity(_fixed.Count + fixedCount);
        _update.EnsureCapacity(_update.Count + updateCount);
        _late.EnsureCapacity(_late.Count + lateCount);
        _pendingStart.EnsureCapacity(_pendingStart.Count + pending);
    }

    /// <summary>
    /// Reached from Component.RefreshEnabledState just before OnEnable. A behaviour that is enabled
    /// again after its Start is not queued.
    /// </summary>
    public void OnLive(Behaviour b)
    {
        if (!b.Started)
        {
            _pendingStart.Add(b);
        }
    }

    /// <summary>
    /// Leaves the lists untouched, so positions do not shift under a phase that is walking them by
    /// index.
    /// </summary>
    public void MarkRemoved() => _needsCompaction = true;

    private Phases PhasesOf(Type type)
    {
        if (!_phasesByType.TryGetValue(type, out var phases))
        {
            phases = Detect(type);
            _phasesByType[type] = phases;
        }

        return phases;
    }

    /// <summary>Runs Start for behaviours that became live since the last call.</summary>
    public void RunPendingStarts()
    {
        // Start may enable further behaviours; they are started in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // An entry that is no longer live is dropped when the list is cleared; OnLive queues
            // it again if it comes back to life.
            if (b.Started || !b.IsLive)
            {
                continue;
            }

            // Set before the call, so a behaviour that disables and enables itself inside Start is
            // not queued a second time.
            b.Started = true;
            b.Start();
        }

        _pendingStart.Clear();
    }

    public void RunFixedUpdate() => Run(_fixed, Phases.Fixed);

    public void RunUpdate() => Run(_update, Phases.Update);

    public void RunLateUpdate() => Run(_late, Phases.Late);

    public void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        RemovedComponents.Compact(_fixed);
        RemovedComponents.Compact(_update);
        RemovedComponents.Compact(_late);
        RemovedComponents.Compact(_pendingStart);
    }

    private static void Run(List<Behaviour> list, Phases phase)
    {
        // Behaviours added during the phase wait for the next frame.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            // Tested just before each call, so a behaviour disabled by an earlier one in this
            // phase is already skipped.
            if (!b.IsLive || !b.Started)
            {
                continue;
            }

            switch (phase)
            {
                case Phases.Fixed:
                    b.FixedUpdate();
                    break;
                case Phases.Update:
                    b.Update();
                    break;
                // Stands for Phases.Late, as Run is only called with the three single flags.
                default:
                    b.LateUpdate();
                    break;
            }
        }
    }

    /// <summary>
    /// Combines the flags: a type overriding Update and LateUpdate gives 2 | 4 = 6.
    /// </summary>
    private static Phases Detect(Type type)
    {
        var p = Phases.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            p |= Phases.Fixed;
        }

        if (Overrides(type, nameof(Behaviour.Update)))
        {
            p |= Phases.Update;
        }

        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            p |= Phases.Late;
        }

        return p;
    }

    /// <summary>
    /// True if the most derived parameterless method of that name overrides the one on Behaviour,
    /// including an override inherited from a class in between. A method declared with "new" is its
    /// own base definition, so it does not count and would not be reached by the virtual call.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, NoArgs, null);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
