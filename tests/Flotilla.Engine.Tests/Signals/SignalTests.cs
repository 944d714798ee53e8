/*
 * Checks the order in which a signal calls its listeners and what happens when the listeners
 * change or dispatch the signal while it runs. The bus hands out one signal object per type, so
 * repeated Get calls reach the same listeners until Clear drops them.
 */
using System.Collections.Generic;
using Xunit;

namespace Flotilla.Engine.Tests.Signals;

public class SignalTests
{
    private sealed class Ping : Signal<int, string>
    {
    }

    [Fact]
    public void Signal_listeners_run_by_order_then_insertion_and_clear_drops_them()
    {
        var bus = new SignalBus();
        var log = new List<string>();
        // Added first but with order 5, so it must run after both listeners of order 0.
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
        // runs the one added by the first, giving 1, and adds another that has not run yet.
        bus.Get<Ping>().AddListener((n, s) => bus.Get<Ping>().AddListener((a, b) => calls++));
        bus.Get<Ping>().Dispatch(0, "");
        Assert.Equal(0, calls);
        bus.Get<Ping>().Dispatch(0, "");
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_dispatch_inside_a_dispatch_of_the_same_signal_runs_every_listener_of_both()
    {
        var bus = new SignalBus();
        var log = new List<string>();
        var ping = bus.Get<Ping>();
        ping.AddListener((n, s) =>
        {
            log.Add($"a{n}");
            // Only payload 1 nests, which ends the recursion. The inner dispatch finishes before
            // the outer goes on to b and c, hence a2, b2, c2 between a1 and b1.
            if (n == 1)
            {
                ping.Dispatch(2, s);
            }
        });
        ping.AddListener((n, s) => log.Add($"b{n}"));
        ping.AddListener((n, s) => log.Add($"c{n}"));
        ping.Dispatch(1, "");
        // A plain dispatch afterwards shows that nesting left no listener skipped or doubled.
        ping.Dispatch(3, "");
        Assert.Equal(new[] { "a1", "a2", "b2", "c2", "b1", "c1", "a3", "b3", "c3" }, log);
    }
}
