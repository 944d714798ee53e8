/*
 * Command-line entry point that picks a benchmark from the first argument and returns that
 * benchmark's result as the process exit code. The remaining arguments are read by position
 * through IntArg, which supplies a default wherever a number is absent or unreadable, and each
 * case passes them straight on to its Run method or the like.
 */
using System;
using System.Globalization;
using Flotilla.Bench.Game;

namespace Flotilla.Bench;

internal static class Program
{
    private const string Usage = """
        usage: Flotilla.Bench <case> [args]
          all [rounds] [rows]           every figure as whole processes, project and baseline in turn; one table
          start [rounds] [game dir]     the cold-start rows of all (headless and windowed, first frame and first level
                                        frame); with another build's game folder, both in turn and their ratios
          physics [scale] [cell]        one 0.02 s physics step of a large scene (scale copies side by side; trigger grid cell in m); path queries
          startup [repeats]             start-up to the main menu over the first level
          catalogue [repeats] [game dir]  start-up with 3, 1,000 and 10,000 catalogue rows (in process, or
                                        as whole processes of the built game in that folder)
          frames [n] [level] [warmup] [--auto|--idle]   headless frame cost and allocations per frame
          allocs [level] [n] [warmup] [--idle]  where a bot battle allocates: bytes per frame, sampled types
          firefight [n] [level] [per side] [warmup] a steady exchange of fire (about 60 units), frame cost and allocations
          render gallery|stress [n] [png]  windowed frame cost at 540x960 (needs DISPLAY); png: a screenshot instead
        """;

    private static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : string.Empty;
        switch (which)
        {
            case "physics":
                return Physics.PhysicsBench.Run(IntArg(args, 1, 1), IntArg(args, 2, 0));
            case "all":
                // Rounds and rows are raised to at least 1, since a sign or a zero parses as a
                // valid number.
                return Suite.BenchSuite.Run(Math.Max(1, IntArg(args, 1, 3)), Math.Max(1, IntArg(args, 2, 12)));
            case "start":
                return Suite.BenchSuite.RunStart(Math.Max(1, IntArg(args, 1, 5)), args.Length > 2 ? args[2] : null);
            case "startup":
                return GameBench.Startup(IntArg(args, 1, 5));
            case "catalogue":
                return CatalogueBench.Run(IntArg(args, 1, 5), args.Length > 2 ? args[2] : null);
            case "frames":
                // Flags are searched for anywhere after the case name, and --idle turns the
                // autopilot on by itself. Numbers go by position, so flags belong after them:
                // "frames 600 2 --idle" runs 600 frames on level 2 with the default warm-up of
                // 240.
                return GameBench.Frames(IntArg(args, 1, 1200), Array.IndexOf(args, "--auto") > 0 || Array.IndexOf(args, "--idle") > 0, IntArg(args, 2, 0), IntArg(args, 3, 240), Array.IndexOf(args, "--idle") > 0);
            case "allocs":
                return AllocBench.Run(IntArg(args, 1, 0), IntArg(args, 2, 20000), IntArg(args, 3, 240), Array.IndexOf(args, "--idle") > 0);
            case "firefight":
                return FirefightBench.Run(IntArg(args, 1, 1800), IntArg(args, 2, 2), IntArg(args, 3, 12), IntArg(args, 4, 600));
            case "render":
                return Render.RenderBench.Run(args.Length > 1 ? args[1] : "stress", IntArg(args, 2, 600), args.Length > 3 ? args[3] : null);
            default:
                Console.WriteLine(Usage);
                // Asking for nothing prints the usage and succeeds; an unknown case prints it and
                // fails with 1.
                return which.Length == 0 ? 0 : 1;
        }
    }

    /// <summary>
    /// Falls back when the argument is missing, is not a whole number or overflows an int. Negative
    /// values pass through unchanged, and the invariant culture keeps parsing independent of the
    /// machine's locale.
    /// </summary>
    private static int IntArg(string[] args, int index, int fallback) =>
        args.Length > index && int.TryParse(args[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
}
