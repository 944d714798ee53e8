/*
 * Gathers the figures of a run from the session, its runtime and the frame statistics into one
 * indented JSON object. The object is built in memory and reaches ReportFile only once complete,
 * so an exception while collecting values leaves no partial report. Values that may be missing are
 * written as null, which keeps their keys present for readers.
 */
using System.IO;
using System.Text.Json;
using Flotilla.Game.Hosting;

namespace Flotilla.Desktop.Headless;

/// <summary>The JSON summary of a run.</summary>
internal static class RunReport
{
    /// <param name="firstLevelFrameSeconds">From process start to the end of the first frame with the level loaded; null when no level loaded.</param>
    public static void Write(string path, GameSession session, FrameStats stats, double simulatedSeconds, double wallSeconds, double? firstLevelFrameSeconds)
    {
        var runtime = session.Runtime;
        var (median, p99, max) = stats.Summary();
        // May be null; the level fields below then come out as null.
        var progress = session.Progress;
        using var ms = new MemoryStream();
        // The inner block disposes the writer, which flushes its buffered JSON into the stream;
        // reading the stream before that could miss the end.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", stats.Count);
            w.WriteNumber("simulatedSeconds", System.Math.Round(simulatedSeconds, 4));
            w.WriteNumber("wallSeconds", System.Math.Round(wallSeconds, 4));
            if (firstLevelFrameSeconds is { } level)
            {
                w.WriteNumber("firstLevelFrameSeconds", System.Math.Round(level, 4));
            }
            else
            {
                w.WriteNull("firstLevelFrameSeconds");
            }
            WriteStringOrNull(w, "state", session.StateName);
            w.WriteNumber("activeScene", runtime.Scenes.GetActiveScene().buildIndex);
            WriteIntOrNull(w, "levelId", progress?.LastLevelID);
            WriteIntOrNull(w, "totalLevelsPast", progress?.TotalLevelsPast);
            // Opens a nested object, so the three timings must be written before the matching
            // WriteEndObject.
            w.WriteStartObject("frameMs");
            w.WriteNumber("median", System.Math.Round(median, 4));
            w.WriteNumber("p99", System.Math.Round(p99, 4));
            w.WriteNumber("max", System.Math.Round(max, 4));
            w.WriteEndObject();
            // Writes into the root object while it is still open, so it must leave the writer at
            // the same depth.
            BattleSummary.Write(w, session);
            // Taken from the last frame alone, not averaged over the run.
            w.WriteNumber("physicsStepsPerFrame", runtime.LastFrameFixedSteps);
            w.WriteNumber("lastFramePhysicsMs", System.Math.Round(runtime.LastFramePhysicsMilliseconds, 4));
            w.WriteNumber("components", runtime.ComponentCount);
            // Hashes the session as it stands at this call, in the same text form a recording
            // stores, so the two can be compared directly.
            w.WriteString("stateHash", StateHash.Text(StateHash.Of(session)));
            w.WriteEndObject();
        }

        ReportFile.Write(path, ms);
    }

    private static void WriteStringOrNull(Utf8JsonWriter w, string name, string? value)
    {
        if (value is null)
        {
            w.WriteNull(name);
        }
        else
        {
            w.WriteString(name, value);
        }
    }

    /// <summary>
    /// The pattern unwraps the nullable, so zero is written as 0 and only a missing value as null.
    /// </summary>
    private static void WriteIntOrNull(Utf8JsonWriter w, string name, int? value)
    {
        if (value is { } v)
        {
            w.WriteNumber(name, v);
        }
        else
        {
            w.WriteNull(name);
        }
    }
}
