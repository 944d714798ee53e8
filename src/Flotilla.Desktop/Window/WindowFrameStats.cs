using System;
using System.Diagnostics;
using Flotilla.Desktop.Headless;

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

    /// <summary>Seconds from process start to the end of the first presented frame.</summary>
    public double firstFrameSeconds { get; private set; }

    public double allocatedPerFrame => countedAllocationFrames == 0 ? 0 : allocatedAfterWarmup / (double)countedAllocationFrames;

    internal void Record(double cpuMs, int drawCalls)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (frames == 0)
        {
            firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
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
