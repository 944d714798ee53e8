/*
 * Drives the game as a separate process: one headless run with a fixed seed is recorded, the
 * recording is optionally damaged, and a second run replays it. The state hash in each run's JSON
 * report decides whether the two ended alike. Altered edits the recording by line position, so it
 * depends on the layout of that text format, while StateHashOf digs the hash out of a report. All
 * paths lie in one temporary folder that goes when the test ends.
 */
using System;
using System.IO;
using System.Text.Json;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>A recorded run replays headless to the same state hash; a changed seed or input does not.</summary>
public sealed class ReplayTests
{
    public enum Change
    {
        None,
        Seed,
        StartPressDropped,
        FewerFrames,
    }

    [Theory]
    [InlineData(Change.None, 0)]
    [InlineData(Change.Seed, 4)]
    [InlineData(Change.StartPressDropped, 4)]
    [InlineData(Change.FewerFrames, 4)]
    public void A_recording_replays_to_its_hash_and_only_the_same_input_does(Change change, int code)
    {
        using var dir = new TempFolder("desktop");
        var recording = dir.File("run.rec");
        var (recorded, recordOutput) = Flotilla.Run(null, $"--headless --autoplay --seed 7 --frames 900 --data-dir \"{dir.File("data")}\" --record \"{recording}\" --report \"{dir.File("recorded.json")}\"");
        Assert.True(recorded == 0, recordOutput);
        var hash = StateHashOf(dir.File("recorded.json"));
        // The recording closes with the same hash the report gives; a replay is judged against
        // this line.
        Assert.EndsWith($"hash {hash}", File.ReadAllText(recording).TrimEnd('\n'), StringComparison.Ordinal);

        File.WriteAllLines(recording, Altered(File.ReadAllLines(recording), change));
        // The replay gets a data folder of its own, because the recorded run may have left
        // preferences in the first one and the last assertion needs a folder that started empty.
        var (replayed, output) = Flotilla.Run(null, $"--replay \"{recording}\" --data-dir \"{dir.File("replay-data")}\" --report \"{dir.File("replayed.json")}\"");

        Assert.True(code == replayed, $"exit {replayed}: {output}");
        if (change == Change.None)
        {
            Assert.Equal(hash, StateHashOf(dir.File("replayed.json")));
        }
        else
        {
            // A mismatch still writes a report, so the differing hash can be read from it as well
            // as from the message.
            Assert.Contains($"the recording in {hash}", output, StringComparison.Ordinal);
            Assert.NotEqual(hash, StateHashOf(dir.File("replayed.json")));
        }

        // A replay keeps the player's data untouched.
        Assert.False(File.Exists(dir.File("replay-data/prefs.json")));
    }

    private static string[] Altered(string[] lines, Change change)
    {
        switch (change)
        {
            case Change.Seed:
                lines[1] = "seed 8";
                return lines;
            case Change.StartPressDropped:
                // Pointer flags: 1 held, 2 present. With no press the menu is never left.
                for (var i = 3; i < lines.Length - 1; i++)
                {
                    var p = lines[i].Split(' ');
                    p[6] = "2";
                    lines[i] = string.Join(' ', p);
                }

                return lines;
            case Change.FewerFrames:
                // Cuts the last 121 lines, which are 120 frames and the hash, then puts the hash
                // back, so the file stays well formed but ends early.
                return [.. lines[..^121], lines[^1]];
            default:
                return lines;
        }
    }

    private static string StateHashOf(string report)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
        return FindString(doc.RootElement, "stateHash") ?? throw new InvalidDataException($"{report} has no stateHash");
    }

    /// <summary>
    /// Searches depth first through nested objects and returns the first string of that name, or
    /// null. Arrays are not entered, and a match that is not a string is passed over.
    /// </summary>
    private static string? FindString(JsonElement e, string name)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == name && p.Value.ValueKind == JsonValueKind.String)
            {
                return p.Value.GetString();
            }

            if (FindString(p.Value, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
