/*
 * Measures how start-up time grows with the number of catalogue rows. For each length it builds a
 * temporary content copy with a rewritten catalogue, performs one untimed start, then times the
 * repeats and prints median, best and the ratio to the shortest catalogue. Run does this inside
 * the current process through Start, or hands over to RunProcesses, which launches the built game
 * through RunOnce. CopyWithRows serves both paths, and whoever calls it must delete the folder it
 * returns.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Text.Json;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;

namespace Flotilla.Bench.Game;

/// <summary>
/// Start-up against the length of the level catalogue: a copy of the content whose catalogue repeats
/// its rows (so every row names one of the same few templates) up to 3, 1,000 and 10,000 rows.
/// In process, each start opens a fresh content library, validates everything and runs to the main
/// menu; as a process, the built game runs headless for one frame from a copy of its folder.
/// </summary>
internal static class CatalogueBench
{
    /// <summary>
    /// The shortest length has to stay first: its median becomes the baseline for the ratios, and
    /// the printed headers name 3 rows.
    /// </summary>
    private static readonly int[] Lengths = [3, 1000, 10000];

    /// <summary>
    /// A null game folder selects the in-process measurement. Repeats must be at least 1, because
    /// the first sorted time is read as the best.
    /// </summary>
    public static int Run(int repeats, string? gameFolder)
    {
        var real = GameContent.Open().root;
        if (gameFolder is not null)
        {
            return RunProcesses(repeats, gameFolder);
        }

        var baseline = 0.0;
        Console.WriteLine("rows   | start-up median | best     | allocated per start | vs 3 rows");
        foreach (var rows in Lengths)
        {
            var root = CopyWithRows(real, rows);
            try
            {
                var times = new double[repeats];
                long allocated = 0;
                // Untimed, so that JIT compilation and cold file reads do not weigh on the first
                // sample.
                Start(root);
                for (var i = 0; i < repeats; i++)
                {
                    // Counts allocations on all threads, and is read outside the stopwatch so the
                    // cost of a precise reading is not timed. The value kept is that of the last
                    // repeat, not an average.
                    var before = GC.GetTotalAllocatedBytes(precise: true);
                    var sw = Stopwatch.StartNew();
                    Start(root);
                    times[i] = sw.Elapsed.TotalMilliseconds;
                    allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
                }

                Array.Sort(times);
                var median = times[repeats / 2];
                // Set on the first length only and carried along afterwards: a baseline of 40 ms
                // and a later median of 50 ms print as 1.25x.
                baseline = rows == Lengths[0] ? median : baseline;
                Console.WriteLine($"{rows,6} | {median,12:0.0} ms | {times[0],5:0.0} ms | {allocated / 1048576.0,15:0.0} MB | {median / baseline,6:0.00}x");
            }
            finally
            {
                Directory.Delete(root, true);
            }
        }

        return 0;
    }

    /// <summary>Wall time of whole processes: launch, content check, first frame, exit.</summary>
    private static int RunProcesses(int repeats, string gameFolder)
    {
        var exe = Path.Combine(gameFolder, "flotilla");
        if (!File.Exists(exe))
        {
            Console.WriteLine($"no game executable at {exe}; build src/Flotilla.Desktop first");
            return 1;
        }

        var baseline = 0.0;
        Console.WriteLine("rows   | process start-up median | best     | vs 3 rows");
        foreach (var rows in Lengths)
        {
            var folder = Directory.CreateTempSubdirectory("flotilla-game-copy").FullName;
            try
            {
                CopyTree(gameFolder, folder);
                // Directory.Move requires that its target does not exist, so the copied content
                // goes first. Both folders come from the temp directory, which keeps the move on
                // one volume.
                Directory.Delete(Path.Combine(folder, "content"), true);
                var content = CopyWithRows(Path.Combine(gameFolder, "content"), rows);
                Directory.Move(content, Path.Combine(folder, "content"));
                var times = new double[repeats];
                RunOnce(folder);
                for (var i = 0; i < repeats; i++)
                {
                    times[i] = RunOnce(folder);
                }

                Array.Sort(times);
                var median = times[repeats / 2];
                baseline = rows == Lengths[0] ? median : baseline;
                Console.WriteLine($"{rows,6} | {median,20:0} ms | {times[0],5:0} ms | {median / baseline,6:0.00}x");
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        }

        return 0;
    }

    /// <summary>
    /// Returns the milliseconds from launch until the process has exited. Each launch gets an empty
    /// data folder, so nothing saved by one run can change the next.
    /// </summary>
    private static double RunOnce(string folder)
    {
        var data = Directory.CreateTempSubdirectory("flotilla-bench").FullName;
        try
        {
            var info = new ProcessStartInfo(Path.Combine(folder, "flotilla"), ["--headless", "--frames", "1", "--data-dir", data])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            var ms = sw.Elapsed.TotalMilliseconds;
            if (p.ExitCode != 0)
            {
                // A failed launch stops the whole bench rather than entering the samples as a
                // misleadingly short time.
                throw new InvalidOperationException($"the game exited with {p.ExitCode}");
            }

            return ms;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>A fresh library, the full content check, then frames until the main menu shows over the first level.</summary>
    private static void Start(string contentRoot)
    {
        var dir = Directory.CreateTempSubdirectory("flotilla-bench").FullName;
        try
        {
            // Both using variables are disposed when the try block ends, before the finally block
            // deletes the data folder they were given or ran beside.
            using var runtime = new GameRuntime(new RuntimeOptions { DataDirectory = dir, LogToConsole = false });
            using var sink = new JsonLinesAnalytics(null);
            HostWiring.Install(runtime, new RecordingHaptics(), sink, sink);
            var session = GameSession.Start(runtime, GameContent.Open(contentRoot));
            // The cap of 600 steps, ten seconds of game time, ends the loop if the main menu never
            // appears.
            for (var frames = 0; session.StateName != nameof(MainMenuState) && frames < 600; frames++)
            {
                runtime.Step(1.0 / 60.0);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Walks files only, so empty folders are not recreated. File.Copy is called without overwrite
    /// and throws if a target already exists, so the destination should start empty.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        // The apphost loses its execute bit in a plain copy.
        var exe = Path.Combine(to, "flotilla");
        // Also called for a content folder alone, which has no executable; the check then skips
        // this step.
        if (File.Exists(exe) && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(exe, File.GetUnixFileMode(Path.Combine(from, "flotilla")));
        }
    }

    /// <summary>
    /// Copies the content, then replaces its catalogue with one of exactly the given number of
    /// rows. The source catalogue needs at least one row, as the row index is taken modulo its
    /// length.
    /// </summary>
    private static string CopyWithRows(string real, int rows)
    {
        var root = Directory.CreateTempSubdirectory("flotilla-catalogue").FullName;
        CopyTree(real, root);

        var path = Path.Combine(root, "assets", "levels", "catalogue.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var existing = doc.RootElement.GetProperty("fields").GetProperty("_levelsData");
        var count = existing.GetArrayLength();
        // The document is written anew, so only the asset name and the level rows appear in the
        // copy; other fields of the source are not carried over.
        var text = new StringBuilder("{ \"asset\": \"LevelsContainer\", \"fields\": { \"_levelsData\": [\n");
        for (var i = 0; i < rows; i++)
        {
            // Cycles through the source rows: with 3 of them, row 3 repeats row 0 and row 4
            // repeats row 1. The raw text is copied, so a row's JSON stays exactly as written.
            text.Append(i == 0 ? "  " : ",\n  ").Append(existing[i % count].GetRawText());
        }

        File.WriteAllText(path, text.Append("\n] } }\n").ToString());
        return root;
    }
}
