/*
 * Checks when coroutines advance and what stops them. Each test starts routines on an empty host
 * behaviour, steps the runtime by whole frames and then reads a log, a flag or a counter that the
 * routines write. Starting a routine already runs it to its first yield, so the frame counts below
 * cover only the steps after that.
 */
using System.Collections;
using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

public class CoroutineTests
{
    [Fact]
    public void First_step_runs_inside_StartCoroutine_and_nested_routines_start_at_once()
    {
        using var t = new TestRuntime();
        var host = new GameObject().AddComponent<Host>();
        var log = new List<string>();
        host.StartCoroutine(Outer(log));
        log.Add("returned");
        Assert.Equal(new[] { "outer.1", "inner.1", "returned" }, log);
        t.Frames(1);
        // One frame is enough for both entries: when the inner routine ends, the outer one resumes
        // in that same frame instead of waiting for the next.
        Assert.Equal(new[] { "outer.1", "inner.1", "returned", "inner.2", "outer.2" }, log);

        static IEnumerator Outer(List<string> log)
        {
            log.Add("outer.1");
            yield return Inner(log);
            log.Add("outer.2");
        }

        static IEnumerator Inner(List<string> log)
        {
            log.Add("inner.1");
            yield return null;
            log.Add("inner.2");
        }
    }

    [Fact]
    public void WaitForSeconds_counts_game_time_and_holds_under_time_scale_zero()
    {
        using var t = new TestRuntime();
        var host = new GameObject().AddComponent<Host>();
        var game = false;
        var real = false;
        host.StartCoroutine(After(new WaitForSeconds(0.5f), () => game = true));
        host.StartCoroutine(After(new WaitForSecondsRealtime(0.5f), () => real = true));
        // At scale zero game time stands still, so two seconds of frames complete only the
        // realtime wait.
        t.Runtime.Time.timeScale = 0f;
        t.Seconds(2);
        Assert.False(game);
        Assert.True(real);
        t.Runtime.Time.timeScale = 1f;
        // With frames of 1/60 s, 29 of them make about 0.483 s, just short of the 0.5 s wait, and
        // two more bring it to about 0.517 s.
        t.Frames(29);
        Assert.False(game);
        t.Frames(2);
        Assert.True(game);
    }

    [Fact]
    public void WaitWhile_and_waiting_for_another_coroutine()
    {
        using var t = new TestRuntime();
        var host = new GameObject().AddComponent<Host>();
        var hold = true;
        var order = new List<string>();
        var first = host.StartCoroutine(Waiter(() => hold, order));
        host.StartCoroutine(Follower(first, order));
        t.Frames(5);
        Assert.Empty(order);
        hold = false;
        // Once hold is false, the waiter has to finish before the follower that yielded on it can
        // go on, which fixes the order of the two entries.
        t.Frames(2);
        Assert.Equal(new[] { "released", "followed" }, order);

        static IEnumerator Waiter(System.Func<bool> hold, List<string> order)
        {
            yield return new WaitWhile(hold);
            order.Add("released");
        }

        static IEnumerator Follower(Coroutine first, List<string> order)
        {
            yield return first;
            order.Add("followed");
        }
    }

    [Fact]
    public void Deactivating_or_destroying_the_host_stops_its_routines_but_disabling_does_not()
    {
        using var t = new TestRuntime();
        var a = new GameObject("a").AddComponent<Host>();
        var b = new GameObject("b").AddComponent<Host>();
        var c = new GameObject("c").AddComponent<Host>();
        var ticks = new int[3];
        a.StartCoroutine(Count(ticks, 0));
        b.StartCoroutine(Count(ticks, 1));
        c.StartCoroutine(Count(ticks, 2));
        t.Frames(2);
        a.gameObject.SetActive(false);
        EngineObject.Destroy(b.gameObject);
        c.enabled = false;
        t.Frames(3);
        // Waking the host again does not revive its routine, so a's count stays at the 2 it had
        // reached before it was deactivated.
        a.gameObject.SetActive(true);
        t.Frames(2);
        Assert.Equal(2, ticks[0]);
        Assert.Equal(3, ticks[1]); // still alive in the frame it was destroyed in
        // Disabling c changes nothing for its routine, which ticks through all 2 + 3 + 2 frames.
        Assert.Equal(7, ticks[2]);

        static IEnumerator Count(int[] ticks, int i)
        {
            // The loop never ends by itself, so a count that stands still shows that the runtime
            // stopped the routine.
            while (true)
            {
                yield return null;
                ticks[i]++;
            }
        }
    }

    /// <summary>
    /// Takes the wait as a plain object, so the same routine serves both the game-time and the
    /// realtime case.
    /// </summary>
    private static IEnumerator After(object wait, System.Action done)
    {
        yield return wait;
        done();
    }

    private sealed class Host : Behaviour
    {
    }
}
