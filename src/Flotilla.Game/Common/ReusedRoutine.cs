using System;
using System.Collections;

namespace Flotilla.Game.Common;

/// <summary>
/// A routine made with its owner and handed to the scheduler again and again, so starting it in play
/// allocates nothing. It knows whether the scheduler still holds it, so the owner can pick a free one.
/// </summary>
public abstract class ReusedRoutine : IEnumerator
{
    /// <summary>Handed to the scheduler and not yet ended or forgotten.</summary>
    public bool IsQueued { get; private set; }

    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    /// <summary>Let go without a last step (its host was switched off, which drops its routines unheard).</summary>
    public void Forget()
    {
        IsQueued = false;
        Current = null;
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>For a subclass's start: the routine is about to be handed to the scheduler.</summary>
    protected void MarkQueued() => IsQueued = true;

    /// <summary>The last step: let go, and tell the scheduler it has ended.</summary>
    protected bool End()
    {
        Forget();
        return false;
    }
}
