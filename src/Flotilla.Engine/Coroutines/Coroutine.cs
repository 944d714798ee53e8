using System.Collections;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>Handle of a running coroutine. Also a yield instruction: yielding it waits until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour host, IEnumerator routine)
    {
        Host = host;
        Stack.Push(routine);
    }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    internal Behaviour Host { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal long YieldFixedStep { get; set; }

    internal object? WaitObject { get; set; }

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
