using System;

namespace Flotilla.Desktop;

/// <summary>Command-line entry: parses options and runs the game windowed or headless.</summary>
internal static class Cli
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("flotilla: the game is not wired up yet.");
        return args.Length == 0 ? 1 : 2;
    }
}
