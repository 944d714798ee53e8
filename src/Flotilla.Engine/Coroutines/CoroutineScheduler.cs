using System;
using System.Collections;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Runs coroutines of one runtime. A routine's first step runs inside <see cref="Start"/>; later steps
/// run in the frame phase their yield asks for: after each physics step (<see cref="WaitForFixedUpdate"/>)
/// or after Update (everything else). A step never resumes in the same frame it yielded in.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Coroutine> _active = new();

    // Records of routines started without a handle, kept for the next such start once they end.
    private readonly Stack<Coroutine> _spare = new();
    private int _running;

    internal CoroutineScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Number of coroutines waiting to resume.</summary>
    public int count => _active.Count;

    public Coroutine Start(Behaviour host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(host, routine);
        if (!host.gameObject.activeInHierarchy || host.isRemoved || host.gameObject.DestroyRequested)
        {
            _runtime.Log.Warning($"Coroutine not started: '{host.gameObject.name}' is inactive.");
            co.isDone = true;
            return co;
        }

        _active.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// Starts a routine that nobody will stop or wait on by handle (stopping its host still stops it).
    /// Its record is reused once it ends, so starting one allocates only the routine itself.
    /// </summary>
    public void Run(Behaviour host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!host.gameObject.activeInHierarchy || host.isRemoved || host.gameObject.DestroyRequested)
        {
            _runtime.Log.Warning($"Coroutine not started: '{host.gameObject.name}' is inactive.");
            return;
        }

        var co = _spare.Count > 0 ? _spare.Pop() : Coroutine.Spare();
        co.Reuse(host, routine);

        _active.Add(co);
        Advance(co);
    }

    /// <summary>Makes room for <paramref name="routines"/> running at once, before they start.</summary>
    public void Reserve(int routines)
    {
        _active.EnsureCapacity(routines);
        _spare.EnsureCapacity(routines);
        while (_spare.Count < routines)
        {
            _spare.Push(Coroutine.Spare());
        }
    }

    public void Stop(Coroutine co) => co.isDone = true;

    public void StopAllOn(Behaviour host)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].Host == host)
            {
                _active[i].isDone = true;
            }
        }
    }

    internal void StopAllOnComponent(Component c)
    {
        if (c is Behaviour b)
        {
            StopAllOn(b);
        }
    }

    public void StopAllOn(GameObject go)
    {
        for (var i = 0; i < _active.Count; i++)
        {
            if (_active[i].Host.gameObject == go)
            {
                _active[i].isDone = true;
            }
        }
    }

    internal void AfterFixedStep() => RunPhase(fixedPhase: true);

    internal void AfterUpdate() => RunPhase(fixedPhase: false);

    private void RunPhase(bool fixedPhase)
    {
        var time = _runtime.Time;
        var n = _active.Count;
        for (var i = 0; i < n; i++)
        {
            var co = _active[i];
            if (co.isDone || !IsReady(co, fixedPhase, time))
            {
                continue;
            }

            Advance(co);
        }

        Compact();
    }

    private static bool IsReady(Coroutine co, bool fixedPhase, TimeState time)
    {
        if (co.Kind == Coroutine.WaitKind.FixedStep)
        {
            return fixedPhase && time.fixedStepCount > co.YieldFixedStep;
        }

        if (fixedPhase || time.frameCount <= co.YieldFrame)
        {
            return false;
        }

        return co.Kind switch
        {
            Coroutine.WaitKind.NextFrame => true,
            Coroutine.WaitKind.GameSeconds => time.time >= co.ResumeAt - 1e-6,
            Coroutine.WaitKind.RealSeconds => time.realtimeSinceStartup >= co.ResumeAt - 1e-6,
            Coroutine.WaitKind.While => !((WaitWhile)co.WaitObject!).Predicate(),
            Coroutine.WaitKind.Until => ((WaitUntil)co.WaitObject!).Predicate(),
            Coroutine.WaitKind.Other => co.WaitObject is Coroutine other && other.isDone,
            _ => true,
        };
    }

    private void Advance(Coroutine co)
    {
        _running++;
        try
        {
            while (!co.isDone)
            {
                if (co.Host.isRemoved || !co.Host.gameObject.activeInHierarchy)
                {
                    co.isDone = true;
                    break;
                }

                var top = co.Top!;
                if (!top.MoveNext())
                {
                    if (!co.Pop())
                    {
                        co.isDone = true;
                    }

                    continue;
                }

                if (top.Current is IEnumerator nested)
                {
                    // A nested routine runs its first step at once, like a fresh one.
                    co.Push(nested);
                    continue;
                }

                SetWait(co, top.Current);
                break;
            }
        }
        finally
        {
            _running--;
        }
    }

    private void SetWait(Coroutine co, object? yielded)
    {
        var time = _runtime.Time;
        co.YieldFrame = time.frameCount;
        co.YieldFixedStep = time.fixedStepCount;
        co.WaitObject = yielded;
        switch (yielded)
        {
            case null:
                co.Kind = Coroutine.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                co.Kind = Coroutine.WaitKind.GameSeconds;
                co.ResumeAt = time.time + w.seconds;
                break;
            case WaitForSecondsRealtime w:
                co.Kind = Coroutine.WaitKind.RealSeconds;
                co.ResumeAt = time.realtimeSinceStartup + w.seconds;
                break;
            case WaitForFixedUpdate:
                co.Kind = Coroutine.WaitKind.FixedStep;
                break;
            case WaitWhile:
                co.Kind = Coroutine.WaitKind.While;
                break;
            case WaitUntil:
                co.Kind = Coroutine.WaitKind.Until;
                break;
            case Coroutine:
                co.Kind = Coroutine.WaitKind.Other;
                break;
            default:
                // Anything else (a number, a string) just waits one frame, as the engine we mirror does.
                co.Kind = Coroutine.WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        if (_running > 0)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _active.Count; r++)
        {
            var co = _active[r];
            if (!co.isDone)
            {
                _active[w++] = co;
            }
            else if (co.IsSpareable)
            {
                co.Release();
                _spare.Push(co);
            }
        }

        _active.RemoveRange(w, _active.Count - w);
    }
}
