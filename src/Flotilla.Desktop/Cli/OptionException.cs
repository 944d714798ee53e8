using System;

namespace Flotilla.Desktop.Cli;

/// <summary>A command-line option the game cannot use; the message is meant for the user.</summary>
internal sealed class OptionException : Exception
{
    public OptionException(string message)
        : base(message)
    {
    }
}
