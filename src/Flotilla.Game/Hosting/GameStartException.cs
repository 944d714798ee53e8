using System;

namespace Flotilla.Game.Hosting;

/// <summary>The game cannot start (broken or missing content); the message says why.</summary>
public sealed class GameStartException : Exception
{
    public GameStartException(string message)
        : base(message)
    {
    }

    public GameStartException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
