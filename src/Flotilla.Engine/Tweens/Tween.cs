using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>A scale tween of one transform: from its scale at the start (after the delay) to a target.</summary>
public sealed class Tween
{
    internal Tween(Transform target, Vector3 endScale, float duration)
    {
        this.target = target;
        this.endScale = endScale;
        this.duration = duration;
    }

    public Transform target { get; }

    public Vector3 endScale { get; }

    public float duration { get; }

    public Ease ease { get; private set; } = Ease.OutQuad;

    public float delay { get; private set; }

    public bool isComplete { get; private set; }

    public bool isKilled { get; private set; }

    public bool isActive => !isComplete && !isKilled;

    internal float Elapsed { get; set; }

    internal bool HasBegun { get; set; }

    internal Vector3 StartScale { get; set; }

    internal Action? Completed { get; private set; }

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        delay = seconds;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        Completed = callback;
        return this;
    }

    /// <summary>Stops the tween where it is; the completion callback does not run.</summary>
    public void Kill() => isKilled = true;

    internal void MarkComplete() => isComplete = true;
}
