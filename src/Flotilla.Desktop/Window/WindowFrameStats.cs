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
    public int warmupFrames { get; init; } = 600;

    public long frames { get; private set; }

    public long allocatedAfterWarmup { get; private set; }

    public long maxAllocatedFrame { get; private set; }

    public long countedAllocationFrames { get; private set; }

    /// <summary>Counted frames that allocated anything (growth of a pool or list shows as a few such frames).</summary>
    public long allocatingFrames { get; private set; }

    /// <summary>Seconds from process start to the end of the first presented frame (a waiting frame or the game's).</summary>
    public double firstFrameSeconds { get; private set; }

    /// <summary>Seconds from process start to the end of the game's first frame.</summary>
    public double firstGameFrameSeconds { get; private set; }

    /// <summary>Seconds from process start to the end of the first frame that drew the loaded level (under the curtain); 0 until then.</summary>
    public double firstLevelFrameSeconds { get; private set; }

    /// <summary>The game whose first level frame is timed; none, and it is not.</summary>
    public GameSession? Session { get; init; }

    public double allocatedPerFrame => countedAllocationFrames == 0 ? 0 : allocatedAfterWarmup / (double)countedAllocationFrames;

    /// <summary>A frame the window showed before the game's first (while the game was set up).</summary>
    internal void NoteEarlierFrame(DateTime? presentedAt)
    {
        if (presentedAt is { } at)
        {
            firstFrameSeconds = ProcessClock.SecondsSinceStart(at);
        }
    }

    /// <param name="sceneDrawn">The frame drew a scene through a camera (the level, once it is loaded).</param>
    internal void Record(double cpuMs, int drawCalls, bool sceneDrawn)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frames == 0)
        {
            firstGameFrameSeconds = ProcessClock.SecondsSinceStart(DateTime.Now);
            firstFrameSeconds = firstFrameSeconds > 0 ? Math.Min(firstFrameSeconds, firstGameFrameSeconds) : firstGameFrameSeconds;
        }

        if (firstLevelFrameSeconds == 0 && sceneDrawn && Session is { LevelLoaded: true })
        {
            firstLevelFrameSeconds = ProcessClock.SecondsSinceStart(DateTime.Now);
        }

        if (_lastAllocated >= 0 && frames > warmupFrames)
        {
            var delta = allocated - _lastAllocated;
            allocatedAfterWarmup += delta;
            maxAllocatedFrame = Math.Max(maxAllocatedFrame, delta);
            allocatingFrames += delta > 0 ? 1 : 0;
            countedAllocationFrames++;
        }

        _lastAllocated = allocated;
        CpuMs.Add(cpuMs);
        DrawCalls.Add(drawCalls);
        frames++;
    }
}
