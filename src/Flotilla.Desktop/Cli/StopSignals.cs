using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Flotilla.Desktop.Cli;

/// <summary>
/// SIGINT, SIGTERM and SIGHUP ask the game to stop after the current frame, which then ends the way
/// closing the window does (preferences saved, analytics flushed). A second signal ends the process
/// at once, for a game that no longer reaches the end of a frame.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _signal;

    public StopSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    public bool Requested => Volatile.Read(ref _signal) != 0;

    /// <summary>Name of the signal that asked to stop, or null.</summary>
    public string? SignalName => Volatile.Read(ref _signal) switch
    {
        0 => null,
        var s => ((PosixSignal)s).ToString(),
    };

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first signal is ours to handle; a repeated one gets the default (the process ends).
        context.Cancel = Interlocked.CompareExchange(ref _signal, (int)context.Signal, 0) == 0;
    }
}
