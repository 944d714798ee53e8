/*
 * Exercises three engine services: the signal bus, the scale tweens and the random source. The
 * signal tests use a bus of their own and need no runtime. The tween tests create a TestRuntime
 * and step it by frames, since a tween moves only as frames pass. The random test compares two
 * generators with one seed, which must make the same draws in the same order.
 */
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine.Tests.Support;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

public class ServicesTests
{
    private sealed class Ping : Signal<int, string>
    {
    }

    [Fact]
    public void Signal_listeners_run_by_order_then_insertion_and_clear_drops_them()
    {
        var bus = new SignalBus();
        var log = new List<string>();
        // Added first but with order 5, so it is expected last; the two with order 0 keep the
        // order they were added in.
        bus.Get<Ping>().AddListener((n, s) => log.Add($"late{n}"), 5);
        bus.Get<Ping>().AddListener((n, s) => log.Add($"first{n}{s}"), 0);
        bus.Get<Ping>().AddListener((n, s) => log.Add($"second{n}"), 0);
        bus.Get<Ping>().Dispatch(1, "x");
        Assert.Equal(new[] { "first1x", "second1", "late1" }, log);

        bus.Clear();
        log.Clear();
        bus.Get<Ping>().Dispatch(2, "y");
        Assert.Empty(log);
        Assert.Equal(0, bus.Get<Ping>().listenerCount);
    }

    [Fact]
    public void Listener_added_during_dispatch_runs_next_time()
    {
        var bus = new SignalBus();
        var calls = 0;
        // Each dispatch adds one more counting listener. The first leaves calls at 0; the second
        // runs the counter added by the first but not the one it adds itself, so calls is 1, not
        // 2.
        bus.Get<Ping>().AddListener((n, s) => bus.Get<Ping>().AddListener((a, b) => calls++));
        bus.Get<Ping>().Dispatch(0, "");
        Assert.Equal(0, calls);
        bus.Get<Ping>().Dispatch(0, "");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Scale_tween_waits_its_delay_eases_and_completes_once()
    {
        using var t = new TestRuntime();
        var go = new GameObject();
        go.transform.localScale = Vector3.Zero;
        var done = 0;
        var tween = t.Runtime.Tweens.Scale(go.transform, Vector3.One, 0.5f).SetEase(Ease.InBack).SetDelay(0.25f).OnComplete(() => done++);
        // These frames must not outlast the 0.25 s delay, so the scale is still at its start.
        t.Frames(15);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        t.Frames(6);
        Assert.True(go.transform.localScale.X < 0f, "in-back dips below the start first");
        t.Frames(30);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.True(tween.isComplete);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Killed_tween_stops_without_its_callback()
    {
        using var t = new TestRuntime();
        var go = new GameObject();
        var done = false;
        var tween = t.Runtime.Tweens.Scale(go.transform, new Vector3(2f), 1f).OnComplete(() => done = true);
        t.Frames(10);
        tween.Kill();
        // The scale where the kill left it is the reference for the 60 frames that follow.
        var s = go.transform.localScale;
        t.Frames(60);
        Assert.Equal(s, go.transform.localScale);
        Assert.False(done);
        Assert.Equal(0, t.Runtime.Tweens.activeCount);
    }

    [Fact]
    public void Random_source_is_reproducible_and_keeps_its_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seen = new bool[3];
        for (var i = 0; i < 2000; i++)
        {
            var n = a.Range(0, 3);
            Assert.Equal(n, b.Range(0, 3));
            seen[n] = true;
            var f = a.Range(2f, 4f);
            Assert.InRange(f, 2f, 4f);
            // Keeps b in step with a.
            b.Range(2f, 4f);
            Assert.True(a.insideUnitSphere.LengthSquared() <= 1f);
            b.insideUnitSphere.ToString();
        }

        Assert.All(seen, Assert.True);
        Assert.Equal(5, a.Range(5, 5));
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }
}
