/*
 * Turns the statistics gathered over a window run into one indented JSON object and hands it to
 * ReportFile. The timing and draw-call series are reduced to median and extremes first, then the
 * object is written in memory, so the target path is touched only once the JSON is complete. Times
 * are rounded to four decimals.
 */
using System;
using System.IO;
using System.Text.Json;
using Flotilla.Desktop.Headless;
using Flotilla.Game.Hosting;

namespace Flotilla.Desktop.Window;

/// <summary>The JSON summary of a window run: frame CPU time, draw calls, allocation, and where the game stands.</summary>
internal static class WindowReport
{
    public static void Write(string path, GameSession? session, WindowFrameStats stats, double wallSeconds)
    {
        var (median, p99, max) = stats.CpuMs.Summary();
        var (drawMedian, _, drawMax) = stats.DrawCalls.Summary();
        using var ms = new MemoryStream();
        // The inner block disposes the writer before the stream is used below; disposal flushes
        // its buffered JSON, and without that the report could be cut short.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("mode", "window");
            w.WriteNumber("frames", stats.Frames);
            w.WriteNumber("wallSeconds", Math.Round(wallSeconds, 4));
            w.WriteNumber("firstFrameSeconds", Math.Round(stats.FirstFrameSeconds, 4));
            w.WriteNumber("firstGameFrameSeconds", Math.Round(stats.FirstGameFrameSeconds, 4));
            // A value of zero or less means no level frame was timed, so the key stays present
            // with null instead of a misleading 0.
            if (stats.FirstLevelFrameSeconds > 0)
            {
                w.WriteNumber("firstLevelFrameSeconds", Math.Round(stats.FirstLevelFrameSeconds, 4));
            }
            else
            {
                w.WriteNull("firstLevelFrameSeconds");
            }
            w.WriteStartObject("cpuFrameMs");
            w.WriteNumber("median", Math.Round(median, 4));
            w.WriteNumber("p99", Math.Round(p99, 4));
            w.WriteNumber("max", Math.Round(max, 4));
            w.WriteEndObject();
            w.WriteStartObject("drawCalls");
            // Rounds to a whole number with midpoints going to even, so a median of 12.5 is
            // written as 12.
            w.WriteNumber("median", Math.Round(drawMedian));
            w.WriteNumber("max", Math.Round(drawMax));
            w.WriteEndObject();
            w.WriteStartObject("allocation");
            w.WriteNumber("warmupFrames", stats.WarmupFrames);
            w.WriteNumber("bytesPerFrame", Math.Round(stats.AllocatedPerFrame, 1));
            w.WriteNumber("maxBytesInAFrame", stats.MaxAllocatedFrame);
            w.WriteNumber("countedFrames", stats.CountedAllocationFrames);
            w.WriteNumber("framesThatAllocated", stats.AllocatingFrames);
            w.WriteEndObject();
            // Without a session these two keys are left out entirely, unlike the null used for the
            // level time.
            if (session is not null)
            {
                w.WriteString("state", session.StateName);
                w.WriteNumber("activeScene", session.Runtime.Scenes.GetActiveScene().buildIndex);
            }

            w.WriteEndObject();
        }

        ReportFile.Write(path, ms);
    }
}
