/*
 * Plays the whole campaign without a window and reports how each level went. Run drives a
 * CampaignRun around each runtime step until it is done, the frame budget is spent or a stop is
 * requested, and then settles on one failure text, or null for a completed run. That text decides
 * the console message, the report's completed flag and the exit code. Rows are printed before the
 * report is written, so they are still seen if writing fails.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text.Json;
using Flotilla.Desktop.Cli;
using Flotilla.Game.Hosting;

namespace Flotilla.Desktop.Headless;

/// <summary>
/// The headless playthrough: steps the game at 1/60 s until every level has a row, prints the rows
/// and writes them to the report. A run that cannot get through a level (no battle begins, or it
/// exceeds its frame budget) stops with a message and a non-zero exit.
/// </summary>
internal static class CampaignHost
{
    /// <summary>Game seconds per level beyond the battle limit: menus, curtains, result panels.</summary>
    private const double SecondsAroundBattle = 120;

    /// <summary>
    /// Returns Report when the report cannot be written, ContentOrData when the campaign failed by
    /// itself, and Ok otherwise.
    /// </summary>
    public static int Run(GameSession session, LaunchOptions options, RunControl control)
    {
        var run = new CampaignRun(session);
        // Turns game seconds into frames for all levels together; the 120 s allowance alone gives
        // 7,200 frames per level. The limit is on the total, so a quick level leaves more for
        // later ones.
        var budget = (int)(run.LevelCount * (CampaignRun.DefaultBattleLimitSeconds + SecondsAroundBattle) / HeadlessHost.FrameSeconds);
        var stats = new FrameStats();
        var wall = Stopwatch.StartNew();
        var frames = 0;
        while (!run.IsDone && frames < budget && !control.StopRequested)
        {
            var t0 = Stopwatch.GetTimestamp();
            // The run acts before the step and looks at the result after it, so this order must
            // hold. Both calls fall inside the measured frame time.
            run.BeforeFrame();
            session.Runtime.Step(HeadlessHost.FrameSeconds);
            run.AfterFrame(HeadlessHost.FrameSeconds);
            stats.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
        }

        wall.Stop();
        // The order matters: the run's own failure comes first, then completion, then a requested
        // stop, and the budget is blamed only when nothing else ended the loop. A stop that
        // arrives as the last level finishes still counts as completed.
        var failure = run.Failure
            ?? (run.IsDone ? null : control.StopRequested ? $"stopped after {run.Rows.Count} level(s)" : $"the run used its budget of {budget} frames after {run.Rows.Count} level(s)");
        Console.WriteLine("level outcome  battle_s captures losses state_hash       bot");
        var wins = 0;
        foreach (var row in run.Rows)
        {
            wins += row.Outcome == "win" ? 1 : 0;
            Console.WriteLine($"{row.Level,5} {row.Outcome,-8} {row.BattleSeconds,8:0.0} {row.Captures,8} {row.Losses,6} {row.StateHash} {row.BotMode}");
        }

        Console.WriteLine($"campaign: {wins} of {run.LevelCount} won, median battle {MedianSeconds(run):0.0} s, {frames} frames in {wall.Elapsed.TotalSeconds:0.0} s wall");
        if (options.ReportPath is { } path)
        {
            try
            {
                Write(path, run, failure, frames, wall.Elapsed.TotalSeconds, stats);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"flotilla: cannot write the report {path}: {e.Message}");
                // Returns ahead of the failure check below, so an unwritten report decides the
                // exit code even for a failed campaign.
                return ExitCodes.Report;
            }
        }

        if (failure is not null)
        {
            Console.Error.WriteLine($"flotilla: campaign stopped: {failure}");
            // A requested stop prints its message too, but is not treated as an error.
            return control.StopRequested ? ExitCodes.Ok : ExitCodes.ContentOrData;
        }

        return ExitCodes.Ok;
    }

    /// <summary>
    /// Gives 0 when there are no rows, so an early failure can still be printed and reported.
    /// </summary>
    private static double MedianSeconds(CampaignRun run)
    {
        if (run.Rows.Count == 0)
        {
            return 0;
        }

        // Sorting works on a copy, which leaves the rows in the order they were played.
        var s = new double[run.Rows.Count];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = run.Rows[i].BattleSeconds;
        }

        Array.Sort(s);
        // An even count averages the middle two: 10, 20, 30, 50 takes indexes 1 and 2 and gives
        // 25. An odd count of three takes index 1.
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[(s.Length / 2) - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>
    /// Builds the whole JSON text in memory before ReportFile is called, so an error while
    /// composing it leaves the report's path untouched.
    /// </summary>
    private static void Write(string path, CampaignRun run, string? failure, int frames, double wallSeconds, FrameStats stats)
    {
        var (median, p99, max) = stats.Summary();
        using var ms = new MemoryStream();
        // The writer has its own buffer and passes the rest on when disposed. This inner block
        // must therefore end before the stream is handed to ReportFile.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("mode", "campaign");
            w.WriteNumber("levels", run.LevelCount);
            w.WriteBoolean("completed", failure is null);
            if (failure is null)
            {
                w.WriteNull("failure");
            }
            else
            {
                w.WriteString("failure", failure);
            }

            w.WriteNumber("frames", frames);
            // Frames times the fixed step, not measured time: 7,200 frames give 120.
            w.WriteNumber("simulatedSeconds", Math.Round(frames * HeadlessHost.FrameSeconds, 4));
            w.WriteNumber("wallSeconds", Math.Round(wallSeconds, 4));
            w.WriteNumber("medianBattleSeconds", Math.Round(MedianSeconds(run), 3));
            w.WriteStartObject("frameMs");
            w.WriteNumber("median", Math.Round(median, 4));
            w.WriteNumber("p99", Math.Round(p99, 4));
            w.WriteNumber("max", Math.Round(max, 4));
            w.WriteEndObject();
            w.WriteStartArray("rows");
            foreach (var row in run.Rows)
            {
                w.WriteStartObject();
                w.WriteNumber("level", row.Level);
                w.WriteString("outcome", row.Outcome);
                w.WriteNumber("battleSeconds", row.BattleSeconds);
                w.WriteNumber("captures", row.Captures);
                w.WriteNumber("losses", row.Losses);
                w.WriteString("stateHash", row.StateHash);
                w.WriteString("botMode", row.BotMode.ToString());
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        ReportFile.Write(path, ms);
    }
}
