/*
 * Checks how WarmupStarter runs its items: one run per name, each on a background thread carrying
 * the item's name and priority, with a failure kept on its own run. The work happens on other
 * threads, so the tests wait for the runs before they read what the work recorded.
 */
using System;
using System.Threading;
using Xunit;

namespace Flotilla.Engine.Tests.Warmups;

public class WarmupStarterTests
{
    /// <summary>
    /// An upper limit for a hung run; a wait that succeeds returns as soon as the work ends.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    [Fact]
    public void A_name_is_started_once_and_a_second_start_hands_back_the_first_run()
    {
        // Holds the work open until Set, so the later starts of the same name meet a run that has
        // not finished.
        using var gate = new ManualResetEventSlim();
        var ran = 0;
        void Work()
        {
            // The runs of "code" and "other" can be in here at the same moment, so a plain
            // increment could lose a count.
            Interlocked.Increment(ref ran);
            gate.Wait(Patience);
        }

        var starter = new WarmupStarter();
        var first = starter.Start(WarmupItem.FirstUses("code", Work));
        starter.Start(WarmupItem.FirstUses("code", Work), WarmupItem.FirstUses("other", Work), WarmupItem.FirstUses("code", Work));
        var again = starter.Start(WarmupItem.FirstUses("code", () => throw new InvalidOperationException("a second item of the name ran")));
        gate.Set();

        Assert.Same(first, again);
        Assert.Equal(["code", "other"], Array.ConvertAll([.. starter.Runs], r => r.Name));
        Assert.True(starter.WaitAll(Patience));
        // Five items were handed in under two names, so Work ran once for "code" and once for
        // "other".
        Assert.Equal(2, ran);
        Assert.Null(first.Failure);
    }

    [Theory]
    [InlineData(ThreadPriority.Normal)]
    [InlineData(ThreadPriority.BelowNormal)]
    public void An_item_runs_on_a_background_thread_of_its_own_named_after_it_at_its_priority(ThreadPriority priority)
    {
        (int Id, bool Background, string? Name, ThreadPriority Priority)? seen = null;
        void Look()
        {
            var t = Thread.CurrentThread;
            seen = (t.ManagedThreadId, t.IsBackground, t.Name, t.Priority);
        }

        var run = new WarmupStarter().Start(WarmupItem.FirstUses("host tables", Look, priority));

        // The worker thread writes seen, so it may be read only after this wait.
        Assert.True(run.Wait(Patience));
        Assert.NotNull(seen);
        Assert.NotEqual(Environment.CurrentManagedThreadId, seen.Value.Id);
        Assert.True(seen.Value.Background, "a warm-up would hold the process open");
        Assert.Equal("host tables", seen.Value.Name);
        Assert.Equal(priority, seen.Value.Priority);
    }

    [Fact]
    public void Code_items_run_below_normal_priority()
    {
        Assert.Equal(ThreadPriority.BelowNormal, WarmupItem.Code("code").Priority);
        Assert.Equal(ThreadPriority.Normal, WarmupItem.FirstUses("uses", () => { }).Priority);
    }

    [Fact]
    public void A_failing_item_keeps_its_failure_and_stops_nothing_else()
    {
        var starter = new WarmupStarter();
        // The exception is thrown on the run's own thread; it reaches the test through Failure and
        // not through Start or WaitAll.
        var failing = starter.Start(WarmupItem.FirstUses("failing", () => throw new InvalidOperationException("cold")));
        var after = 0;
        var next = starter.Start(WarmupItem.FirstUses("next", () => after = 1));

        Assert.True(starter.WaitAll(Patience));
        Assert.Equal("cold", Assert.IsType<InvalidOperationException>(failing.Failure).Message);
        Assert.Null(next.Failure);
        Assert.Equal(1, after);
    }
}
