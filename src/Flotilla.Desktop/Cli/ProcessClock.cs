using System;
using System.Diagnostics;

namespace Flotilla.Desktop.Cli;

/// <summary>Start-up figures count from the process's start, runtime start-up included.</summary>
internal static class ProcessClock
{
    public static double SecondsSinceStart(DateTime at)
    {
        using var self = Process.GetCurrentProcess();
        return (at - self.StartTime).TotalSeconds;
    }
}
