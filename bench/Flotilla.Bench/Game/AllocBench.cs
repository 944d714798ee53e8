/*
 * Steps a real game session under an autopilot and reports what the stepping thread allocates. Run
 * first plays unmeasured warm-up frames, then records for each frame the bytes, whether a
 * collection ran and whether the battle was on. A listener attached only for the measured part
 * gathers the runtime's sampled allocation events, which give type names that the byte counters
 * cannot. The two sources are independent: the counters cover one thread exactly, while the
 * samples come from the whole process. Printing starts after the last measured frame, so it adds
 * nothing to the per-frame figures.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;

namespace Flotilla.Bench.Game;

/// <summary>
/// Where a headless battle allocates: bytes per frame after warm-up (and apart, the frames while the
/// battle runs and those after it was decided, whose result panel, save and analytics allocate), and
/// the runtime's sampled allocation events (one about every 100 KB) counted by type. Frames that
/// allocated are listed too, so a rare site can be found by the frame it fires on, and the largest
/// frame, with whether a collection ran in it. A sampled object of 32 KB or more is listed on its own
/// with its heap (small, large or pinned) and whether the game's thread made it.
/// </summary>
internal static class AllocBench
{
    /// <summary>
    /// Needs at least one measured frame, since the report reads entry 0 when it looks for the
    /// largest. Frame numbers in the output include the warm-up: with 300 warm-up frames, index 41
    /// is printed as frame 341.
    /// </summary>
    public static int Run(int level, int frames, int warmup, bool idle)
    {
        using var run = GameBench.StartRun(out var session, level);
        var pilot = new Autopilot(session, idle);
        for (var i = 0; i < warmup; i++)
        {
            pilot.BeforeFrame();
            run.Step(1.0 / 60.0);
        }

        var perFrame = new long[frames];
        var collected = new bool[frames];
        var inBattle = new bool[frames];
        // Created after the warm-up so that start-up allocations are not sampled, and on the
        // thread that steps the game, because the listener remembers its creating thread as the
        // game's.
        using var listener = new AllocationListener();
        var total = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            // Read before the step, so the frame that ends the battle still counts as a battle
            // frame.
            inBattle[i] = session.StateName == nameof(BattleState);
            // The generation 0 count also rises for collections of older generations, so one
            // counter detects them all.
            var gcs = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            pilot.BeforeFrame();
            run.Step(1.0 / 60.0);
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            collected[i] = GC.CollectionCount(0) != gcs;
        }

        // Spans the whole loop, so it also takes in anything allocated between the per-frame
        // readings, such as by the state name lookup.
        total = GC.GetAllocatedBytesForCurrentThread() - total;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            if (perFrame[i] > 0)
            {
                allocating++;
            }
        }

        Console.WriteLine($"level row {level}{(idle ? " idle" : string.Empty)}, state {session.StateName}, {frames} frames after {warmup} warm-up frames:");
        Console.WriteLine($"  {total / (double)frames:0.0} bytes per frame, {allocating} frames allocated");
        Part("  in battle", perFrame, inBattle, true);
        Part("  decided", perFrame, inBattle, false);
        // A change shows only against the following frame, so the loop stops one short of the end.
        for (var i = 0; i + 1 < frames; i++)
        {
            // The step that ends the battle starts in it: the result panel, the sound and the analytics line.
            if (inBattle[i] && !inBattle[i + 1])
            {
                Console.WriteLine($"  battle decided in frame {warmup + i}: {perFrame[i]} B");
            }
        }

        Console.WriteLine("  sampled allocations by type (count of ~100 KB samples):");
        var rows = listener.Snapshot();
        rows.Sort((a, b) => b.Value.CompareTo(a.Value));
        for (var i = 0; i < rows.Count && i < 25; i++)
        {
            Console.WriteLine($"    {rows[i].Value,5}  {rows[i].Key}");
        }

        var large = listener.Large();
        Console.WriteLine($"  sampled objects of 32 KB or more: {large.Count}");
        for (var i = 0; i < large.Count && i < 20; i++)
        {
            Console.WriteLine($"    {large[i]}");
        }

        var largest = 0;
        for (var i = 1; i < frames; i++)
        {
            // The strict comparison keeps the earliest frame when several share the maximum.
            largest = perFrame[i] > perFrame[largest] ? i : largest;
        }

        var collections = 0;
        for (var i = 0; i < frames; i++)
        {
            collections += collected[i] ? 1 : 0;
        }

        Console.WriteLine($"  largest frame {warmup + largest}: {perFrame[largest]} B{(collected[largest] ? ", a collection ran in it" : string.Empty)}; {collections} frames had a collection");
        var shown = 0;
        for (var i = 0; i < frames && shown < 20; i++)
        {
            if (perFrame[i] > 0)
            {
                Console.WriteLine($"  frame {warmup + i}: {perFrame[i]} B");
                shown++;
            }
        }

        return 0;
    }

    /// <summary>
    /// Sums only the frames whose battle flag equals the wanted one. Prints nothing when no frame
    /// matches, which also keeps the average from dividing by zero.
    /// </summary>
    private static void Part(string label, long[] perFrame, bool[] inBattle, bool battle)
    {
        long bytes = 0;
        int n = 0, allocating = 0;
        for (var i = 0; i < perFrame.Length; i++)
        {
            if (inBattle[i] == battle)
            {
                bytes += perFrame[i];
                n++;
                allocating += perFrame[i] > 0 ? 1 : 0;
            }
        }

        if (n > 0)
        {
            Console.WriteLine($"{label}: {bytes / (double)n:0.0} bytes per frame over {n} frames, {allocating} allocated");
        }
    }

    /// <summary>
    /// The fields are set by initialisers because those run before the EventListener constructor,
    /// which may already announce existing event sources. Values assigned in a constructor body
    /// would come too late for events arriving that early.
    /// </summary>
    private sealed class AllocationListener : EventListener
    {
        private const long LargeObject = 32 * 1024;
        private static readonly string[] HeapNames = { "small", "large", "pinned" };
        private readonly Dictionary<string, int> counts = new();
        private readonly List<string> large = new();
        /// <summary>
        /// Guards counts and large: events may be delivered on a different thread from the one that
        /// reads the results. Both readers return copies, so the caller can sort or walk them while
        /// events still arrive.
        /// </summary>
        private readonly object gate = new();
        private readonly ulong mainThread = CurrentThreadId();

        public List<string> Large()
        {
            lock (gate)
            {
                return new List<string>(large);
            }
        }

        public List<KeyValuePair<string, int>> Snapshot()
        {
            lock (gate)
            {
                return new List<KeyValuePair<string, int>>(counts);
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                // The runtime emits allocation ticks under its GC keyword, 0x1, and only at
                // Verbose level.
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // Matched by prefix because the runtime adds a version suffix to the event name.
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
            {
                return;
            }

            var name = Field(e, "TypeName");
            // A missing size becomes 0, so that sample is still counted by type but never listed
            // as large.
            var size = Convert.ToInt64(Value(e, "ObjectSize") ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
            lock (gate)
            {
                counts[name] = counts.TryGetValue(name, out var n) ? n + 1 : 1;
                if (size >= LargeObject)
                {
                    var kind = Convert.ToInt32(Value(e, "AllocationKind") ?? 0, System.Globalization.CultureInfo.InvariantCulture);
                    // AllocationKind indexes the names, so 1 gives "large"; a number outside the
                    // table is printed as it is.
                    var heap = kind >= 0 && kind < HeapNames.Length ? HeapNames[kind] : kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    // Compares the thread id carried by the event, as this callback may run on
                    // another thread than the one that allocated.
                    var who = (ulong)e.OSThreadId == mainThread ? "the game's thread" : $"thread {e.OSThreadId}";
                    large.Add($"{name}, {size} B on the {heap} heap, made by {who}");
                }
            }
        }

        /// <summary>
        /// Looks the field up by name, since payload positions can differ between event versions;
        /// null means the event has no such field.
        /// </summary>
        private static object? Value(EventWrittenEventArgs e, string field)
        {
            var index = e.PayloadNames?.IndexOf(field) ?? -1;
            return index >= 0 ? e.Payload![index] : null;
        }

        private static string Field(EventWrittenEventArgs e, string field) => Value(e, field) as string ?? "?";

        /// <summary>
        /// Events carry the operating system's thread id, not the managed one, hence the native
        /// call. Elsewhere than on Linux the result is 0, and objects are then labelled with their
        /// thread number.
        /// </summary>
        private static ulong CurrentThreadId() => OperatingSystem.IsLinux() ? (ulong)GetTid() : 0UL;

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "gettid")]
        private static extern int GetTid();
    }
}
