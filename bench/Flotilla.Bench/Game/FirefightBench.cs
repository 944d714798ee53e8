using System;
using System.Diagnostics;
using System.IO;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Levels;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;
using Flotilla.Testing;

namespace Flotilla.Bench.Game;

/// <summary>
/// A steady firefight: two lines of armed platforms (about sixty units) facing each other across the
/// water of a real level, shooting for as long as the run lasts (hit points set out of reach). Measures
/// frame cost and bytes allocated per frame once the projectile and effect pools are warm.
/// </summary>
internal static class FirefightBench
{
    public static int Run(int frames, int level, int perSide, int warmup = 600)
    {
        var dir = Directory.CreateTempSubdirectory("flotilla-bench").FullName;
        using var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = dir, LogToConsole = false });
        var sink = new JsonLinesAnalytics(null);
        HostWiring.Install(runtime, new CountingHaptics(), sink, sink);
        using (runtime.MakeCurrent())
        {
            // Both prefs go in before GameSession.Start, so the chosen level is already set when
            // the session begins.
            runtime.Prefs.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
            runtime.Prefs.SetInt(PrefsContainer.HARD_START_LEVEL_ID, level);
        }

        var content = GameContent.Open();
        var session = GameSession.Start(runtime, content);
        for (var i = 0; i < 600 && session.StateName != nameof(MainMenuState); i++)
        {
            runtime.Step(1.0 / 60.0);
        }

        int units;
        using (runtime.MakeCurrent())
        {
            units = FirefightLines.Lay(content, runtime.Signals.Get<NewPlatformSignal>(), perSide);
        }

        for (var i = 0; i < warmup; i++)
        {
            runtime.Step(1.0 / 60.0);
        }

        var ms = new double[frames];
        // These two first hold starting totals and become differences after the loop. The array is
        // created earlier, so it stays out of the byte count.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var gcs = GC.CollectionCount(0);
        var allocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            runtime.Step(1.0 / 60.0);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            // The counter covers this thread alone and was read just before the step, so a
            // difference marks this single frame.
            if (GC.GetAllocatedBytesForCurrentThread() != before)
            {
                allocatingFrames++;
            }
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gcs = GC.CollectionCount(0) - gcs;
        Array.Sort(ms);
        int shots;
        using (runtime.MakeCurrent())
        {
            shots = EngineObject.FindObjectsOfType<Projectile>().Count;
        }

        Console.WriteLine($"firefight on level row {level}: {units} units on {perSide * 2} platforms, {frames} frames after {warmup} warm-up frames, {shots} projectiles pooled, state {session.StateName}");
        // With the times sorted, 1800 frames give index 900 for the median and 1782 for p99; at
        // least one frame is needed for the last element to exist.
        Console.WriteLine($"  frame: median {ms[frames / 2]:0.000} ms, p99 {ms[(int)(frames * 0.99)]:0.000} ms, max {ms[^1]:0.000} ms");
        Console.WriteLine($"  allocated: {allocated / (double)frames:0} bytes per frame, gen0 collections: {gcs}; frames that allocated anything: {allocatingFrames} (a pool growing past its peak)");
        return 0;
    }
}
