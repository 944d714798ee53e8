using System;
using Flotilla.Desktop.Cli;
using Flotilla.Desktop.Headless;
using Flotilla.Game.Hosting;

namespace Flotilla.Desktop.Window;

/// <summary>
/// What a window run measures per frame for its report: CPU time up to the present (the vsync or
/// frame-cap wait inside it is not counted), draw calls, and managed bytes allocated on the frame
/// loop's thread. Allocation counts only after a warm-up, when loading and first-use caches are done.
/// </summary>
public sealed class WindowFrameStats
{
    internal readonly FrameStats CpuMs = new();
    internal readonly FrameStats DrawCalls = new();
    private long _lastAllocated = -1;

    /// <summary>Frames at the start whose allocations are not counted.</summary>
    public int WarmupFrames { get; init; } = 600;

    public long Frames { get; private set; }

    public long AllocatedAfterWarmup { get; private set; }

    public long MaxAllocatedFrame { get; private set; }

    public long CountedAllocationFrames { get; private set; }

    /// <summary>Counted frames that allocated anything (growth of a pool or list shows as a few such frames).</summary>
    public long AllocatingFrames { get; private set; }

    /// <summary>Seconds from process start to the end of the first presented frame (a waiting frame or the game's).</summary>
    public double FirstFrameSeconds { get; private set; }

    /// <summary>Seconds from process start to the end of the game's first frame.</summary>
    public double FirstGameFrameSeconds { get; private set; }

    /// <summary>Seconds from process start to the end of the first frame that drew the loaded level (under the curtain); 0 until then.</summary>
    public double FirstLevelFrameSeconds { get; private set; }

    /// <summary>The game whose first level frame is timed; none, and it is not.</summary>
    public GameSession? Session { get; init; }

    public double AllocatedPerFrame => CountedAllocationFrames == 0 ? 0 : AllocatedAfterWarmup / (double)CountedAllocationFrames;

    /// <summary>A frame the window showed before the game's first (while the game was set up).</summary>
    internal void NoteEarlierFrame(DateTime? presentedAt)
    {
        if (presentedAt is { } at)
        {
            FirstFrameSeconds = ProcessClock.SecondsSinceStart(at);
        }
    }

    /// <param name="sceneDrawn">The frame drew a scene through a camera (the level, once it is loaded).</param>
    internal void Record(double cpuMs, int drawCalls, bool sceneDrawn)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (Frames == 0)
        {
            FirstGameFrameSeconds = ProcessClock.SecondsSinceStart(DateTime.Now);
            FirstFrameSeconds = FirstFrameSeconds > 0 ? Math.Min(FirstFrameSeconds, FirstGameFrameSeconds) : FirstGameFrameSeconds;
        }

        if (FirstLevelFrameSeconds == 0 && sceneDrawn && Session is { LevelLoaded: true })
        {
            FirstLevelFrameSeconds = ProcessClock.SecondsSinceStart(DateTime.Now);
        }

        if (_lastAllocated >= 0 && Frames >= WarmupFrames)
        {
            var delta = allocated - _lastAllocated;
            AllocatedAfterWarmup += delta;
            MaxAllocatedFrame = Math.Max(MaxAllocatedFrame, delta);
            AllocatingFrames += delta > 0 ? 1 : 0;
            CountedAllocationFrames++;
        }

        _lastAllocated = allocated;
        CpuMs.Add(cpuMs);
        DrawCalls.Add(drawCalls);
        Frames++;
    }
}
