using System;

namespace Flotilla.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("usage: Flotilla.Bench <case>");
        return args.Length == 0 ? 0 : 1;
    }
}
