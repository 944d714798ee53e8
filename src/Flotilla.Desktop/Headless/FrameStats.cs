using System;
using System.Collections.Generic;

namespace Flotilla.Desktop.Headless;

/// <summary>Wall-time statistics of frames, in milliseconds.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = new();

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public (double Median, double P99, double Max) Summary()
    {
        if (_ms.Count == 0)
        {
            return (0, 0, 0);
        }

        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        return (Percentile(sorted, 0.5), Percentile(sorted, 0.99), sorted[^1]);
    }

    private static double Percentile(double[] sorted, double q)
    {
        var idx = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }
}
