using System;
using System.Runtime;

namespace Flotilla.Desktop.Cli;

/// <summary>
/// Holds off garbage collections while the game starts: the content check and the session's set-up
/// allocate a lot of short-lived data, and each collection meanwhile stops every thread of the start.
/// The region ends by itself if the start allocates more than it was given.
/// </summary>
internal sealed class StartupCollections
{
    /// <summary>Room for the start's allocations; the runtime reserves it up front.</summary>
    private const long Budget = 128L * 1024 * 1024;

    private readonly bool _started;

    private StartupCollections(bool started)
    {
        _started = started;
    }

    public static StartupCollections HoldOff()
    {
        try
        {
            return new StartupCollections(GC.TryStartNoGCRegion(Budget));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return new StartupCollections(false);
        }
    }

    /// <summary>Collections run as usual again (the region may have ended on its own already).</summary>
    public void Resume()
    {
        if (_started && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // It ended by itself between the check and the call.
            }
        }
    }
}
