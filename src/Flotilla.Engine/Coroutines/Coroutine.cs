using System.Collections;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>Handle of a running coroutine. Also a yield instruction: yielding it waits until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    // Most routines never nest: the outer ones get a stack only when one does.
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;

    internal Coroutine(Behaviour host, IEnumerator routine)
    {
        Host = host;
        _top = routine;
    }

    private Coroutine()
    {
        Host = null!;
        isDone = true;
    }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    internal Behaviour Host { get; private set; }

    /// <summary>Started without a handle: the scheduler may reuse it once it ends.</summary>
    internal bool IsSpareable { get; init; }

    /// <summary>The innermost routine running, or null once all have ended.</summary>
    internal IEnumerator? Top => _top;

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal long YieldFixedStep { get; set; }

    internal object? WaitObject { get; set; }

    /// <summary>A record made ahead for routines started without a handle; it has no host until it takes one up.</summary>
    internal static Coroutine Spare() => new() { IsSpareable = true };

    /// <summary>Takes up a new routine (a record no handle points at).</summary>
    internal void Reuse(Behaviour host, IEnumerator routine)
    {
        Host = host;
        _top = routine;
        isDone = false;
        Kind = WaitKind.NextFrame;
        ResumeAt = 0.0;
        YieldFrame = 0;
        YieldFixedStep = 0;
    }

    /// <summary>Lets go of what the ended routine held, its host included, so a spare record keeps nothing alive.</summary>
    internal void Release()
    {
        Host = null!;
        _top = null;
        _outer?.Clear();
        WaitObject = null;
    }

    internal void Push(IEnumerator nested)
    {
        if (_top is not null)
        {
            (_outer ??= new Stack<IEnumerator>()).Push(_top);
        }

        _top = nested;
    }

    /// <summary>Drops the innermost routine; false when it was the last.</summary>
    internal bool Pop()
    {
        _top = _outer is { Count: > 0 } outer ? outer.Pop() : null;
        return _top is not null;
    }

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        FixedStep,
        While,
        Until,
        Other,
    }
}
