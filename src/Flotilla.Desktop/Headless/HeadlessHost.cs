/*
 * Steps the game in a plain loop with no window, timing each step, and hands the totals to
 * RunReport if a path was given. A campaign goes to CampaignHost instead. Otherwise the loop runs
 * for the requested number of frames or, with a playback, until its recorded deltas run out; a
 * requested stop ends either.
 */
using System;
using System.Diagnostics;
using Flotilla.Desktop.Cli;
using Flotilla.Game.Hosting;

namespace Flotilla.Desktop.Headless;

/// <summary>Runs the game without a window at a fixed 1/60 s frame (or a recording's frames) and writes the run report.</summary>
internal static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The frame time as a float sees it: recordings keep float deltas, so runs step with exactly those.</summary>
    private const double StepSeconds = (float)FrameSeconds;

    public static int Run(GameSession session, LaunchOptions options, RunControl run)
    {
        if (options.Campaign)
        {
            // Leaves before the playback, recording and autopilot set-up below, none of which is
            // applied to a campaign here.
            return CampaignHost.Run(session, options, run);
        }

        var runtime = session.Runtime;
        var stats = new FrameStats();
        var playback = run.Playback;
        // With a playback the recording sets the length, so the frame option is ignored.
        var frames = playback is null ? options.HeadlessFrames : int.MaxValue;
        var autopilot = options.Autoplay ? new Autopilot(session, options.AutoplayIdle) : null;
        run.StartRecording(null);
        var simulated = 0.0;
        DateTime? levelAt = null;
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames && !run.StopRequested; i++)
        {
            var delta = StepSeconds;
            if (playback is not null)
            {
                // A null delta marks the end of the recording.
                if (playback.NextDelta is not { } recorded)
                {
                    break;
                }

                // Read before PrepareNext is called, and both come before the step that uses them.
                delta = recorded;
                playback.PrepareNext();
            }

            var t0 = Stopwatch.GetTimestamp();
            autopilot?.BeforeFrame();
            runtime.Step(delta);
            stats.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            simulated += delta;
            // Catches the first frame after which a level is loaded. If none ever is, the report
            // receives null.
            if (levelAt is null && session.LevelLoaded)
            {
                levelAt = DateTime.Now;
            }
        }

        wall.Stop();
        if (options.ReportPath is { } path)
        {
            try
            {
                RunReport.Write(path, session, stats, simulated, wall.Elapsed.TotalSeconds, levelAt is { } at ? ProcessClock.SecondsSinceStart(at) : null);
            }
            catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"flotilla: cannot write the report {path}: {e.Message}");
                return ExitCodes.Report;
            }
        }

        return ExitCodes.Ok;
    }
}
