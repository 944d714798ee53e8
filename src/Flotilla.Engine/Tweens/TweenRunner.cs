/*
 * Keeps started tweens in a list that Scale fills and Tick advances. Killing a tween only flags
 * it; the entry stays, and counts in activeCount, until the sweep that ends the next Tick.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>Advances tweens in scaled game time once per frame, after Update.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int activeCount => _tweens.Count;

    /// <summary>Tweens <paramref name="target"/>'s local scale to <paramref name="endScale"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Scale(Transform target, Vector3 endScale, float duration)
    {
        var t = new Tween(target, endScale, Math.Max(0f, duration));
        _tweens.Add(t);
        return t;
    }

    /// <summary>Kills every tween on <paramref name="target"/>.</summary>
    public void KillAll(Transform target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].target == target)
            {
                _tweens[i].Kill();
            }
        }
    }

    internal void Tick(float dt)
    {
        // A completion callback may start tweens; they land past n and first step next tick.
        // Removal waits until after the loop so indices stay valid.
        var n = _tweens.Count;
        for (var i = 0; i < n; i++)
        {
            Step(_tweens[i], dt);
        }

        _tweens.RemoveAll(static t => !t.isActive);
    }

    private static void Step(Tween t, float dt)
    {
        if (!t.isActive)
        {
            return;
        }

        if (!t.target.IsPresent())
        {
            t.Kill();
            return;
        }

        t.Elapsed += dt;
        if (t.Elapsed < t.delay)
        {
            return;
        }

        if (!t.HasBegun)
        {
            t.HasBegun = true;
            // Read after the delay, so scale changes made while waiting become the starting point.
            t.StartScale = t.target.localScale;
        }

        // With delay 0.2, duration 0.4 and elapsed 0.3, p is 0.25. A zero duration goes straight
        // to 1 instead of dividing by zero.
        var p = t.duration <= 0f ? 1f : Math.Min(1f, (t.Elapsed - t.delay) / t.duration);
        var k = EaseCurves.Evaluate(t.ease, p);
        t.target.localScale = t.StartScale + ((t.endScale - t.StartScale) * k);
        if (p >= 1f)
        {
            t.MarkComplete();
            t.Completed?.Invoke();
        }
    }
}
