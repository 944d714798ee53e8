using System;

namespace Flotilla.Testing;

/// <summary>Reading this thread's allocated-bytes count at the start of a counted window.</summary>
public static class AllocationCount
{
    /// <summary>
    /// The count, read once the heap and its finalizers have settled: earlier tests leave garbage and
    /// finalizers behind, and unsettled, about one full engine run in ten charged a short counted window
    /// 0.4 to 6 KB at a random point of it, though the code counted allocated nothing.
    /// </summary>
    public static long Settled()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
