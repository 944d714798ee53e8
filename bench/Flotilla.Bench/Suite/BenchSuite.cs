/*
 * Measures the whole program by starting other processes and reading their figures from printed
 * text or from JSON reports. Run first checks that the programs exist, then takes physics,
 * simulation speed, cold start, allocation and, with a display, rendering, adding rows to one
 * table that Print writes at the end. Exec runs a child to its end, Number and Json pull one value
 * out of what it left, and Median condenses the rounds; RunStart uses the same helpers. A figure
 * that cannot be found becomes NaN in Number, so it shows in the table instead of stopping the
 * run.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Flotilla.Bench.Suite;

/// <summary>
/// Runs every figure as whole processes, project and baseline in turn (A B A B ...), and prints one
/// table: medians over the rounds, ratios taken pair by pair so a drifting machine cancels out.
/// Expects a Release build of the solution (dotnet build Flotilla.sln -c Release).
/// </summary>
internal static partial class BenchSuite
{
    /// <summary>
    /// The child programs' figures use a point as decimal mark, so parsing must not follow the
    /// user's locale.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <param name="rows">Catalogue rows to play for the sim-speed figures; the last one also plays 300 s.</param>
    public static int Run(int rounds, int rows = 12)
    {
        var root = FindRoot();
        if (root is null)
        {
            Console.Error.WriteLine("bench: run from inside the repository (Flotilla.sln not found above this program)");
            return 2;
        }

        var game = GamePath(root);
        // The bench starts itself as a child for its own scenarios, so they too run in a fresh
        // process.
        var bench = Path.Combine(AppContext.BaseDirectory, "Flotilla.Bench");
        var bare = Path.Combine(root, "bench", "Flotilla.BareJitter", "bin", "Release", "net10.0", "Flotilla.BareJitter");
        var window = BareWindowPath(root);
        if (!AllBuilt(game, bench, bare, window))
        {
            return 2;
        }

        var data = Directory.CreateTempSubdirectory("flotilla-suite").FullName;
        var table = new List<(string Figure, string Value)>();
        // Median step in ms by scale; the scaling row after the loop reads keys 1, 2 and 4, so the
        // loop must cover all three.
        var step = new Dictionary<int, double>();
        foreach (var scale in new[] { 1, 2, 4 })
        {
            var project = new List<double>();
            var ratio = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                var a = Number(Exec(bench, $"physics {scale}"), PhysicsStep);
                var b = Number(Exec(bare, scale.ToString(Inv)), PhysicsStep);
                project.Add(a);
                ratio.Add(a / b);
            }

            step[scale] = Median(project);
            table.Add(($"physics step {scale}x, project / bare Jitter2", $"{Median(ratio):0.00}x  ({step[scale]:0.000} ms)"));
        }

        // Growth relative to scale 1: medians of 0.5, 1.1 and 2.4 ms give 2.20x and 4.80x, both
        // above linear.
        table.Add(("physics scaling 1x -> 2x -> 4x (linear: 2, 4)", $"{step[2] / step[1]:0.00}x, {step[4] / step[1]:0.00}x"));
        var runs = new List<(int Level, int Seconds)>();
        for (var level = 0; level < rows; level++)
        {
            runs.Add((level, 60));
        }

        // With 12 rows this makes 13 runs: levels 0 to 11 for 60 s, then level 11 for 300 s. It
        // needs at least one row, as the level is rows - 1.
        runs.Add((rows - 1, 300));
        foreach (var (level, seconds) in runs)
        {
            var speeds = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                // Level, length and round are in the name, so a run that writes no report yields
                // NaN and not an earlier run's value.
                var report = Path.Combine(data, $"sim-{level}-{seconds}-{r}.json");
                Exec(game, $"--headless --autoplay --level {level} --seconds {seconds} --data-dir \"{data}/d{r}\" --report \"{report}\"");
                // Simulated seconds over real ones: 60 s played in 1.5 s is 40x real time.
                speeds.Add(seconds / Json(report, "wallSeconds"));
            }

            table.Add(($"sim speed, level row {level}, {seconds} s autoplay", $"{Median(speeds):0.0}x real time"));
        }

        AddStartRows(table, game, window, data, rounds);
        // This figure and the firefight's come from a single run each, not from a median over the
        // rounds.
        var headlessAlloc = Number(Exec(bench, "frames 1800 0 600 --auto"), Allocated);
        table.Add(("allocation per frame, headless battle (bot)", $"{headlessAlloc:0.0} B"));
        // The output is kept because two figures are read from it, so frame time and allocation
        // describe the same run.
        var firefight = Exec(bench, "firefight 3600 2 12 3000");
        table.Add(("steady firefight, 60 units: frame median / allocation per frame",
            $"{Number(firefight, PhysicsStepOrFrame):0.000} ms / {Number(firefight, Allocated):0.0} B"));
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var render = new List<double>();
            var renderRatio = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                var ra = Number(Exec(bench, "render stress 600"), RenderFrame);
                var rb = Number(Exec(window, "cubes 500 600"), PhysicsStepOrFrame);
                render.Add(ra);
                renderRatio.Add(ra / rb);
            }

            table.Add(("render stress scene / bare instanced 500 cubes, frame median", $"{Median(renderRatio):0.00}x  ({Median(render):0.00} ms)"));
            var battle = Path.Combine(data, "window.json");
            Exec(game, $"--autoplay --frames 1200 --data-dir \"{data}/wa\" --report \"{battle}\"");
            // These values sit in nested objects, which Json does not reach, so the report is
            // parsed here; a missing file or property throws.
            using var doc = JsonDocument.Parse(File.ReadAllText(battle));
            var alloc = doc.RootElement.GetProperty("allocation");
            var cpu = doc.RootElement.GetProperty("cpuFrameMs");
            table.Add(("window battle: CPU frame median / p99", $"{cpu.GetProperty("median").GetDouble():0.00} / {cpu.GetProperty("p99").GetDouble():0.00} ms"));
            table.Add(("window battle: allocation per frame after warm-up",
                $"{alloc.GetProperty("bytesPerFrame").GetDouble():0.0} B ({alloc.GetProperty("framesThatAllocated").GetInt64()} of {alloc.GetProperty("countedFrames").GetInt64()} frames allocated)"));
        }
        else
        {
            table.Add(("window figures", "skipped: DISPLAY is not set"));
        }

        Print(table, rounds);
        return 0;
    }

    /// <summary>
    /// Writes a Markdown table, ready to paste; a figure or value containing a pipe character would
    /// break its columns.
    /// </summary>
    private static void Print(List<(string Figure, string Value)> table, int rounds)
    {
        Console.WriteLine($"| figure ({DateTime.UtcNow:yyyy-MM-dd}, {Environment.ProcessorCount} cores, medians of {rounds}) | value |");
        Console.WriteLine("|---|---|");
        foreach (var (figure, value) in table)
        {
            Console.WriteLine($"| {figure} | {value} |");
        }
    }

    /// <summary>
    /// Runs a program to its end and returns its standard output followed by its standard error, so
    /// the patterns find a figure on either stream. The exit code plays no part in the result.
    /// </summary>
    private static string Exec(string exe, string args)
    {
        var psi = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"cannot start {exe}");
        // Standard error must be drained while standard output is read: a child that fills one
        // pipe blocks until someone reads it, and both sides would then wait for each other.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output + err.Result;
    }

    /// <summary>
    /// Takes group 1 of the first match, so a pattern passed here must capture the number there; no
    /// match gives NaN.
    /// </summary>
    private static double Number(string output, Regex pattern)
    {
        var m = pattern.Match(output);
        return m.Success ? double.Parse(m.Groups[1].Value, Inv) : double.NaN;
    }

    /// <summary>
    /// Reads one top-level number. A missing file or a value that is not a number, such as null,
    /// gives NaN, while a missing property throws.
    /// </summary>
    private static double Json(string path, string property)
    {
        if (!File.Exists(path))
        {
            return double.NaN;
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var value = doc.RootElement.GetProperty(property);
        return value.ValueKind == JsonValueKind.Number ? value.GetDouble() : double.NaN;
    }

    /// <summary>
    /// Sorts a copy, because callers still need the list in round order for pairing. An even count
    /// takes the upper middle value: 1, 2, 3, 4 gives 3. NaN sorts before the numbers, and an empty
    /// list gives NaN.
    /// </summary>
    private static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? double.NaN : a[a.Length / 2];
    }

    /// <summary>
    /// The path includes this machine's runtime identifier, such as linux-x64, so only a build for
    /// that identifier is found.
    /// </summary>
    private static string GamePath(string root) =>
        Path.Combine(root, "src", "Flotilla.Desktop", "bin", "Release", "net10.0", RuntimeInformation.RuntimeIdentifier, "flotilla");

    private static string BareWindowPath(string root) =>
        Path.Combine(root, "bench", "Flotilla.BareRaylib", "bin", "Release", "net10.0", RuntimeInformation.RuntimeIdentifier, "Flotilla.BareRaylib");

    /// <summary>False, saying which, when a program to run is not built (null: not asked for).</summary>
    private static bool AllBuilt(params string?[] programs)
    {
        foreach (var exe in programs)
        {
            if (exe is not null && !File.Exists(exe))
            {
                Console.Error.WriteLine($"bench: {exe} is missing; build first: dotnet build Flotilla.sln -c Release");
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Climbs from the program's own folder, not the working folder, until a folder holds the
    /// solution file; null once the top is passed.
    /// </summary>
    private static string? FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Flotilla.sln")))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>
    /// Reads 0.412 from "physics step: median 0.412 ms". The patterns are tied to the wording the
    /// child programs print: changing it there turns the figure into NaN here.
    /// </summary>
    [GeneratedRegex(@"physics step: median ([0-9.]+) ms")]
    private static partial Regex PhysicsStepPattern();

    [GeneratedRegex(@"allocated: ([0-9.]+) bytes per frame")]
    private static partial Regex AllocatedPattern();

    [GeneratedRegex(@"first frame at ([0-9.]+) s")]
    private static partial Regex FirstFramePattern();

    /// <summary>
    /// Needs spaces straight after "frame" and a slash after the number, as in "frame  4.10 /
    /// 5.20", so it does not match the "frame: median" line.
    /// </summary>
    [GeneratedRegex(@"frame +([0-9.]+) /")]
    private static partial Regex RenderFramePattern();

    [GeneratedRegex(@"frame: median ([0-9.]+) ms")]
    private static partial Regex FrameMedianPattern();

    private static Regex FirstFrame => FirstFramePattern();

    private static Regex RenderFrame => RenderFramePattern();

    /// <summary>
    /// Despite its name this matches only the "frame: median" line; the physics step has its own
    /// pattern.
    /// </summary>
    private static Regex PhysicsStepOrFrame => FrameMedianPattern();

    private static Regex PhysicsStep => PhysicsStepPattern();

    private static Regex Allocated => AllocatedPattern();
}
