using System;
using System.Diagnostics;
using Flotilla.Desktop.Cli;
using Flotilla.Game.Hosting;

namespace Flotilla.Desktop.Headless;

/// <summary>Runs the game without a window at a fixed 1/60 s frame and writes the run report.</summary>
internal static class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public static int Run(GameSession session, LaunchOptions options)
    {
        if (options.Campaign)
        {
            return CampaignHost.Run(session, options);
        }

        var runtime = session.Runtime;
        var stats = new FrameStats();
        var frames = options.HeadlessFrames;
        var autopilot = options.Autoplay ? new Autopilot(session, options.AutoplayIdle) : null;
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            autopilot?.BeforeFrame();
            runtime.Step(FrameSeconds);
            stats.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }

        wall.Stop();
        if (options.ReportPath is { } path)
        {
            try
            {
                RunReport.Write(path, session, stats, frames * FrameSeconds, wall.Elapsed.TotalSeconds);
            }
            catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"flotilla: cannot write the report {path}: {e.Message}");
                return 4;
            }
        }

        return 0;
    }
}
