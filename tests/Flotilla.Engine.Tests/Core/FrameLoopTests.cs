/*
 * Pins down the order of callbacks within a frame and between behaviours. Behaviours write to a
 * log or a counter, the test steps a number of frames, and the recorded sequence is compared as a
 * whole. Awake and OnEnable happen while the component is being added, before any frame, so tests
 * that care only about frames clear the log first.
 */
using System.Collections;
using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

public class FrameLoopTests
{
    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        // The frame is as long as a physics step, so each frame holds exactly one FixedUpdate and
        // the expected list stays regular.
        using var t = new TestRuntime { FrameTime = 0.02 };
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Log);
        r.StartCoroutine(r.WaitFixed());
        r.StartCoroutine(r.WaitFrame());
        r.Log.Clear();

        t.Frames(2);

        Assert.Equal(
            new[]
            {
                // Frame 1: Start comes before the first physics step.
                "r.Start", "r.FixedUpdate", "r.AfterFixed", "r.Update", "r.AfterFrame", "r.LateUpdate",
                "r.FixedUpdate", "r.AfterFixed", "r.Update", "r.AfterFrame", "r.LateUpdate",
            },
            r.Log);
    }

    /// <summary>
    /// A step is 0.02 s of scaled time, so one second at half speed gives 25 steps.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 60, 1f, 50)]
    [InlineData(0.02, 50, 1f, 50)]
    [InlineData(1.0 / 60, 60, 0.5f, 25)]
    [InlineData(1.0 / 60, 60, 0f, 0)]
    [InlineData(1.0, 3, 1f, 50)] // each 1 s frame is clamped to a third of a second
    public void Physics_steps_follow_scaled_time(double frame, int frames, float timeScale, int expectedSteps)
    {
        using var t = new TestRuntime { FrameTime = frame };
        var counter = new GameObject().AddComponent<FixedCounter>();
        t.Runtime.Time.timeScale = timeScale;
        t.Frames(frames);
        // One step fewer is accepted, since adding up fractions such as 1/60 can end just below
        // the last step's threshold.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        // Frames are counted even when the time scale is zero and no physics runs.
        Assert.Equal(frames, t.Runtime.Time.frameCount);
    }

    [Fact]
    public void Behaviours_run_in_creation_order_and_late_arrivals_wait_a_frame()
    {
        using var t = new TestRuntime();
        var log = new List<string>();
        var a = new GameObject("a").AddComponent<Recorder>();
        // The log is swapped after AddComponent, so the Awake and OnEnable entries went to the
        // recorder's earlier list.
        a.Log = log;
        a.Tag = "a";
        var b = new GameObject("b").AddComponent<Spawner>();
        b.Log = log;
        var c = new GameObject("c").AddComponent<Recorder>();
        c.Log = log;
        c.Tag = "c";
        t.Frames(1);
        log.Clear();
        t.Frames(1);

        // The spawned behaviour was created during Update of frame 1: it starts in frame 2, after a and c.
        var updates = log.FindAll(s => s.EndsWith(".Update", System.StringComparison.Ordinal) || s.EndsWith(".Start", System.StringComparison.Ordinal));
        // The spawned Start comes before every Update of the frame, yet its Update comes last
        // because it was created after c.
        Assert.Equal(new[] { "spawned.Start", "a.Update", "c.Update", "spawned.Update" }, updates);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_ticks_and_start_waits_until_enabled()
    {
        using var t = new TestRuntime();
        var go = new GameObject();
        var r = go.AddComponent<Recorder>();
        // No frame has run yet, so Start is still pending. Disabling must keep it pending, not
        // drop it.
        r.enabled = false;
        Assert.Equal("r.OnDisable", r.Log[^1]);
        r.Log.Clear();
        t.Frames(3);
        Assert.Empty(r.Log);
        r.enabled = true;
        t.Frames(1);
        Assert.Equal("r.OnEnable", r.Log[0]);
        Assert.Equal("r.Start", r.Log[1]);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Creates one recorder in its first Update only; without the flag, every later frame would add
    /// another and the expected list would grow.
    /// </summary>
    private sealed class Spawner : Behaviour
    {
        public List<string> Log = new();
        private bool _done;

        protected internal override void Update()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            var r = new GameObject("s").AddComponent<Recorder>();
            r.Log = Log;
            r.Tag = "spawned";
        }
    }
}
