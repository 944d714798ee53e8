using System;

namespace Flotilla.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "physics")
        {
            return Physics.PhysicsBench.Run();
        }

        if (args.Length > 0 && args[0] == "render")
        {
            return Render.RenderBench.Run(args.Length > 1 ? args[1] : "stress", args.Length > 2 && int.TryParse(args[2], out var n) ? n : 600, args.Length > 3 ? args[3] : null);
        }

        Console.WriteLine("usage: Flotilla.Bench <case>");
        return args.Length == 0 ? 0 : 1;
    }
}
