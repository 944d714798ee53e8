using System;
using System.Collections.Generic;
using System.Threading;

namespace Flotilla.Engine;

/// <summary>
/// Starts a host's warm-ups, each <see cref="WarmupItem"/> on a background thread of its own (named
/// after it, at its priority), and each name once: a second start of a name hands back the first run,
/// so layers that each want an item (the launch and the session both want the code prepared) can ask
/// for it without knowing who asked first. The threads never hold the process open.
/// </summary>
public sealed class WarmupStarter
{
    private readonly Dictionary<string, WarmupRun> _runs = new(StringComparer.Ordinal);
    private readonly List<WarmupRun> _inOrder = new();
    private readonly Lock _gate = new();

    /// <summary>The runs started so far, in the order they started.</summary>
    public IReadOnlyList<WarmupRun> Runs
    {
        get
        {
            lock (_gate)
            {
                return _inOrder.ToArray();
            }
        }
    }

    /// <summary>Starts <paramref name="item"/> unless an item of its name was started here before.</summary>
    /// <returns>The item's run, or the earlier run of its name.</returns>
    public WarmupRun Start(WarmupItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        lock (_gate)
        {
            if (!_runs.TryGetValue(item.Name, out var run))
            {
                run = new WarmupRun(item);
                _runs.Add(item.Name, run);
                _inOrder.Add(run);
            }

            return run;
        }
    }

    /// <summary>Starts each item in turn, as <see cref="Start(WarmupItem)"/> does.</summary>
    public void Start(params WarmupItem[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (var item in items)
        {
            Start(item);
        }
    }

    /// <summary>Waits for every run started so far, each for up to <paramref name="timeout"/>.</summary>
    /// <returns>Whether all of them ended in time.</returns>
    public bool WaitAll(TimeSpan timeout)
    {
        var all = true;
        foreach (var run in Runs)
        {
            all &= run.Wait(timeout);
        }

        return all;
    }
}
