using System;

namespace Flotilla.Desktop.Cli;

/// <summary>A failure before the first frame: one line for the user and the exit code that goes with it.</summary>
internal sealed class StartupException : Exception
{
    public StartupException(int exitCode, string message, Exception? inner = null)
        : base(message, inner)
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }
}
