using System;
using System.Threading;

namespace Flotilla.Engine;

/// <summary>One <see cref="WarmupItem"/> running on its background thread; tests and tools wait for it here.</summary>
public sealed class WarmupRun
{
    private readonly WarmupItem _item;
    private readonly Thread _thread;
    private int _count;
    private volatile Exception? _failure;

    internal WarmupRun(WarmupItem item)
    {
        _item = item;
        _thread = new Thread(Run) { IsBackground = true, Name = item.Name, Priority = item.Priority };
        _thread.Start();
    }

    public string Name => _item.Name;

    /// <summary>What the finished work counted: for a code item, the methods and constructors it prepared.</summary>
    public int Count => Volatile.Read(ref _count);

    /// <summary>What stopped the work, if anything did; the code it did not reach is only left cold.</summary>
    public Exception? Failure => _failure;

    /// <summary>Waits for the work to end.</summary>
    /// <returns>Whether it ended within <paramref name="timeout"/>.</returns>
    public bool Wait(TimeSpan timeout) => _thread.Join(timeout);

    private void Run()
    {
        try
        {
            Volatile.Write(ref _count, _item.Work());
        }
        catch (Exception e)
        {
            // The game meets the same code again and reports its own failures.
            _failure = e;
        }
    }
}
