using System.Diagnostics;
using Flotilla.Engine;

namespace Flotilla.Desktop.Cli;

/// <summary>The machine's high-resolution clock, for the runtime's diagnostic timings.</summary>
internal sealed class StopwatchClock : IClock
{
    public long Timestamp => Stopwatch.GetTimestamp();

    public long Frequency => Stopwatch.Frequency;
}
