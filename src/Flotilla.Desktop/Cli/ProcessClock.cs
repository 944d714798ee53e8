using System;
using System.Diagnostics;

namespace Flotilla.Desktop.Cli;

/// <summary>Start-up figures count from the process's start, runtime start-up included.</summary>
internal static class ProcessClock
{
    private static readonly DateTime Started = ReadStart();

    public static double SecondsSinceStart(DateTime at) => (at - Started).TotalSeconds;

    private static DateTime ReadStart()
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    }
}
