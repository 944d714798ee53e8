/*
 * Measures the game's cold start with a new process for each run. RunStart checks that the
 * programs exist, hands an empty table and a new temporary folder to AddStartRows, then prints the
 * result; it returns 2 when the repository or a build is missing, else 0. AddStartRows plays all
 * rounds first, filling one list per build and figure, and only then turns the lists into rows,
 * since medians and ratios need the complete lists. The windowed figures are taken only when
 * DISPLAY is set.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Flotilla.Bench.Suite;

/// <summary>The cold-start figures: headless and windowed, to the first frame and to the first level frame.</summary>
internal static partial class BenchSuite
{
    /// <summary>
    /// Only the cold-start rows (as in <see cref="Run"/>), for start-up work; with another build's game
    /// folder, that build runs in turn with this one and each row gives both and their ratio.
    /// </summary>
    public static int RunStart(int rounds, string? otherGameFolder)
    {
        var root = FindRoot();
        if (root is null)
        {
            Console.Error.WriteLine("bench: run from inside the repository (Flotilla.sln not found above this program)");
            return 2;
        }

        var game = GamePath(root);
        var window = BareWindowPath(root);
        var other = otherGameFolder is null ? null : Path.Combine(Path.GetFullPath(otherGameFolder), "flotilla");
        if (!AllBuilt(game, window, other))
        {
            return 2;
        }

        var table = new List<(string Figure, string Value)>();
        AddStartRows(table, game, window, Directory.CreateTempSubdirectory("flotilla-start").FullName, rounds, other);
        Print(table, rounds);
        return 0;
    }

    private static void AddStartRows(List<(string Figure, string Value)> table, string game, string window, string data, int rounds, string? other = null)
    {
        var windowed = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        // This build has index 0 and the other one index 1; Cell relies on that order for its
        // ratio.
        var games = other is null ? new[] { game } : new[] { game, other };
        // Second index: 0 whole process, 1 headless level frame, 2 windowed first frame, 3 that
        // frame over the bare window's, 4 windowed level frame. Without a display only 0 and 1
        // exist.
        var rows = new List<double>[games.Length, windowed ? 5 : 2];
        for (var g = 0; g < games.Length; g++)
        {
            for (var k = 0; k < rows.GetLength(1); k++)
            {
                rows[g, k] = new List<double>();
            }
        }

        for (var r = 0; r < rounds; r++)
        {
            for (var g = 0; g < games.Length; g++)
            {
                var exe = games[g];
                var sw = Stopwatch.StartNew();
                // Exec returns after the process has exited, so the stopwatch spans start-up, one
                // frame and shutdown. The folder name carries build and round, so no run finds
                // data left by another.
                Exec(exe, $"--headless --frames 1 --data-dir \"{data}/c{g}-{r}\"");
                rows[g, 0].Add(sw.Elapsed.TotalSeconds);

                // The level loads after the curtain's fade-in: 30 frames.
                var report = Path.Combine(data, $"cold-level-{g}-{r}.json");
                Exec(exe, $"--headless --frames 40 --data-dir \"{data}/cl{g}-{r}\" --report \"{report}\"");
                rows[g, 1].Add(Json(report, "firstLevelFrameSeconds"));
                if (!windowed)
                {
                    continue;
                }

                // Long enough for the level to load behind the curtain (its fade-in is half a second).
                report = Path.Combine(data, $"first-{g}-{r}.json");
                Exec(exe, $"--frames 60 --data-dir \"{data}/w{g}-{r}\" --report \"{report}\"");
                var a = Json(report, "firstFrameSeconds");
                // The bare window runs again right after each build's own run, so both sides of
                // the division meet similar machine load.
                var b = Number(Exec(window, "empty 1 1"), FirstFrame);
                rows[g, 2].Add(a);
                rows[g, 3].Add(a / b);
                rows[g, 4].Add(Json(report, "firstLevelFrameSeconds"));
            }
        }

        string Cell(int k, string unit)
        {
            var text = $"{Median(rows[0, k]):0.000}{unit}";
            if (games.Length == 1)
            {
                return text;
            }

            var ratio = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                // Below 1 means this build was faster: 0.400 s against 0.500 s gives 0.80. The
                // shared index holds because a missing report adds NaN instead of skipping the
                // round.
                ratio.Add(rows[0, k][r] / rows[1, k][r]);
            }

            return $"{text} against {Median(rows[1, k]):0.000}{unit} (ratio {Median(ratio):0.00})";
        }

        table.Add(("cold start headless, whole process, 1 frame", Cell(0, " s")));
        table.Add(("cold start headless, to the first level frame", Cell(1, " s")));
        if (windowed)
        {
            table.Add(("cold start windowed, to the first frame", Cell(2, " s")));
            table.Add(("cold start windowed, first frame / bare window's in the same round", Cell(3, "x")));
            table.Add(("cold start windowed, to the first level frame (fade-in included)", Cell(4, " s")));
        }
    }
}
