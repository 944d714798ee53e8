using System;
using System.Reflection;
using System.Threading;

namespace Flotilla.Engine;

/// <summary>
/// A named piece of start-up work that only makes later work faster: it prepares code or runs first
/// uses on throw-away values, keeps nothing and touches no game state, so whatever stops it only leaves
/// that code cold. A <see cref="WarmupStarter"/> runs it on a background thread of its own.
/// </summary>
public sealed class WarmupItem
{
    private WarmupItem(string name, ThreadPriority priority, Func<int> work)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Priority = priority;
        Work = work;
    }

    /// <summary>What the item is known by; a starter runs one item of a name, once.</summary>
    public string Name { get; }

    /// <summary>The priority of the item's thread.</summary>
    public ThreadPriority Priority { get; }

    /// <summary>The work; what it returns is the run's <see cref="WarmupRun.Count"/>.</summary>
    internal Func<int> Work { get; }

    /// <summary>
    /// Prepares the code of the engine, the physics library and <paramref name="assemblies"/> (see
    /// <see cref="CodeWarmup"/>), below normal priority: it is long and nothing waits for it.
    /// </summary>
    public static WarmupItem Code(string name, params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        return new WarmupItem(name, ThreadPriority.BelowNormal, () => CodeWarmup.Prepare(assemblies));
    }

    /// <summary>Runs <paramref name="firstUses"/>, code used once on throw-away values so that its real first use finds it compiled.</summary>
    public static WarmupItem FirstUses(string name, Action firstUses, ThreadPriority priority = ThreadPriority.Normal)
    {
        ArgumentNullException.ThrowIfNull(firstUses);
        return new WarmupItem(name, priority, () =>
        {
            firstUses();
            return 0;
        });
    }
}
