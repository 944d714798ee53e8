/*
 * Two measurements share StartRun, which builds a headless runtime and starts a session in it.
 * Startup times repeated fresh runs up to the main menu state; Frames warms one run up and then
 * times its steps, with or without an autopilot acting before each one. Both step the simulation
 * by a fixed 1/60 s, so the wall time they report is processing cost and not waiting.
 */
using System;
using System.Diagnostics;
using System.IO;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;

namespace Flotilla.Bench.Game;

/// <summary>
/// Whole-game measurements, headless: start-up to the first level frame, and the cost of one frame
/// of steady play (with allocations per frame), optionally with the autopilot steering.
/// </summary>
internal static class GameBench
{
    public static int Startup(int repeats)
    {
        var times = new double[repeats];
        for (var i = 0; i < repeats; i++)
        {
            // The clock starts before StartRun, so building the runtime and opening the content
            // count as start-up. The run is disposed at the end of each pass, after its time has
            // been stored.
            var sw = Stopwatch.StartNew();
            using var run = StartRun(out var session);
            var frames = 0;
            while (session.StateName != nameof(MainMenuState) && frames < 600)
            {
                run.Step(1.0 / 60.0);
                frames++;
            }

            // Simulated frames advance at once here; the curtain's half second of real time is not waited for.
            times[i] = sw.Elapsed.TotalMilliseconds;
            Console.WriteLine($"start {i + 1}: {times[i]:0.0} ms wall to the main menu over the level ({frames} frames simulated)");
        }

        Array.Sort(times);
        // Sorting puts the quickest run first; with 5 repeats the median is index 2.
        Console.WriteLine($"startup: median {times[repeats / 2]:0.0} ms, best {times[0]:0.0} ms (first includes JIT and content parsing)");
        return 0;
    }

    /// <param name="idle">With <paramref name="autoplay"/>, the bot presses Start and never steers: the enemy fights alone.</param>
    public static int Frames(int frames, bool autoplay, int level, int warmup = 240, bool idle = false)
    {
        using var run = StartRun(out var session, level);
        // Without autoplay there is no pilot, so idle alone changes only nothing but the bot's
        // behaviour when one exists.
        var pilot = autoplay ? new Autopilot(session, idle) : null;
        for (var i = 0; i < warmup; i++)
        {
            pilot?.BeforeFrame();
            run.Step(1.0 / 60.0);
        }

        var ms = new double[frames];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            // The timestamp precedes the pilot's turn, so its time and allocations are part of
            // each frame's figures.
            var t0 = Stopwatch.GetTimestamp();
            pilot?.BeforeFrame();
            run.Step(1.0 / 60.0);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gcs = GC.CollectionCount(0) - gcs;
        Array.Sort(ms);
        Console.WriteLine($"level row {level}, state {session.StateName}, {frames} frames after {warmup} warm-up frames{(autoplay ? idle ? " with the idle autopilot" : " with autopilot" : string.Empty)}:");
        Console.WriteLine($"  frame: median {ms[frames / 2]:0.000} ms, p99 {ms[(int)(frames * 0.99)]:0.000} ms, max {ms[^1]:0.000} ms");
        Console.WriteLine($"  allocated: {allocated / (double)frames:0} bytes per frame, gen0 collections: {gcs}");
        return 0;
    }

    /// <summary>
    /// Hands ownership of the runtime to the caller, who must dispose it. A negative level leaves
    /// the hard-start prefs alone; 0 or more selects that level.
    /// </summary>
    internal static GameRuntime StartRun(out GameSession session, int level = -1)
    {
        var dir = Directory.CreateTempSubdirectory("flotilla-bench").FullName;
        var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = dir, LogToConsole = false });
        var sink = new JsonLinesAnalytics(null);
        HostWiring.Install(runtime, new CountingHaptics(), sink, sink);
        if (level >= 0)
        {
            // The scope closes with this block, after the prefs are written and before the session
            // starts.
            using var c = runtime.MakeCurrent();
            runtime.Prefs.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
            runtime.Prefs.SetInt(PrefsContainer.HARD_START_LEVEL_ID, level);
        }

        session = GameSession.Start(runtime, GameContent.Open());
        return runtime;
    }
}
