using System;

namespace Flotilla.Desktop.Headless;

/// <summary>
/// Frame times in milliseconds, kept in a fixed histogram of logarithmic bins (1 µs to about 17 min,
/// each bin 1% wide), so memory stays the same however long the run. Median and p99 are read to
/// within a bin; count and maximum are exact.
/// </summary>
internal sealed class FrameStats
{
    private const double MinMs = 0.001;
    private const double Growth = 1.01;
    private const int Bins = 2100;

    private static readonly double LogGrowth = Math.Log(Growth);

    private readonly long[] _bins = new long[Bins];
    private double _max;

    public long Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (double.IsNaN(milliseconds))
        {
            return;
        }

        _bins[BinOf(milliseconds)]++;
        _max = Count == 0 ? milliseconds : Math.Max(_max, milliseconds);
        Count++;
    }

    public (double Median, double P99, double Max) Summary() =>
        Count == 0 ? (0, 0, 0) : (Percentile(0.5), Percentile(0.99), _max);

    /// <summary>The value below which a share <paramref name="q"/> of the frames fall (a bin's middle, never above the maximum).</summary>
    public double Percentile(double q)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Max(1, (long)Math.Ceiling(q * Count));
        var seen = 0L;
        for (var b = 0; b < Bins; b++)
        {
            seen += _bins[b];
            if (seen >= rank)
            {
                return Math.Min(_max, Middle(b));
            }
        }

        return _max;
    }

    private static int BinOf(double ms)
    {
        if (ms <= MinMs)
        {
            return 0;
        }

        var b = (int)(Math.Log(ms / MinMs) / LogGrowth) + 1;
        return Math.Min(b, Bins - 1);
    }

    private static double Middle(int bin) => bin == 0 ? MinMs : MinMs * Math.Pow(Growth, bin - 0.5);
}
