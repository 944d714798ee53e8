/*
 * Samples edits of single numbers across the content folder and starts a game on each. FindNumbers
 * runs once, when the class is initialised, and lists each JSON number as a file and a path; a
 * sample is an index into that list plus a replacement text. ContentCopy applies the edit, and
 * GameRun then either throws a GameStartException, which must name the edited file, or plays on.
 * Any other exception fails the sample.
 */
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using CsCheck;
using Flotilla.Engine;
using Flotilla.Game.Hosting;
using Flotilla.Game.Platforms;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

/// <summary>
/// Any one number of the real content replaced by a generated value: the start stops with a content
/// message, or the game starts and plays two seconds with every platform at a finite place. CsCheck
/// shrinks a failure to the smallest such edit.
/// </summary>
public class ContentBreakageProperties
{
    private const int Iterations = 30;

    private static readonly List<(string File, string Path)> Numbers = FindNumbers();

    /// <summary>
    /// The texts are raw JSON, so wrong types are drawn too. 1e39 is above the largest float, about
    /// 3.4e38, and 1e-39 is below the smallest normal one. The invariant culture keeps the decimal
    /// point that JSON requires.
    /// </summary>
    private static readonly Gen<string> Replacement = Gen.OneOf(
        Gen.OneOf("0", "-1", "-0.001", "1e-39", "1e39", "1e9", "0.5", "3", "\"x\"", "null", "[]", "true"),
        Gen.Float[-100f, 100f].Select(f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void One_changed_number_gives_a_content_error_or_a_game_that_plays()
    {
        Gen.Select(Gen.Int[0, Numbers.Count - 1], Replacement).Sample((index, value) =>
        {
            var (file, path) = Numbers[index];
            using var content = new ContentCopy().Set(file, path, value);
            GameRun? run = null;
            try
            {
                // Only the start may be refused; a GameStartException thrown while playing falls
                // outside this inner try and fails the sample.
                try
                {
                    run = new GameRun(content: content.Library());
                }
                catch (GameStartException e)
                {
                    // Caught by the content check itself, and blamed on the edited file.
                    Assert.Contains("problem(s) in the content folder", e.Message);
                    Assert.Contains(file, e.Message);
                    return;
                }

                run.Seconds(2);
                foreach (var p in EngineObject.FindObjectsOfType<BasePlatform>())
                {
                    var at = p.transform.position;
                    // One NaN or infinite coordinate makes the sum non-finite, so a single check
                    // covers all three.
                    Assert.True(float.IsFinite(at.X + at.Y + at.Z), $"{file} {path} = {value}: '{p.name}' ended at {at}");
                }
            }
            finally
            {
                // Still null when the start was refused.
                run?.Dispose();
            }
        }, iter: Iterations, threads: 1, print: t => $"{Numbers[t.Item1].File} {Numbers[t.Item1].Path} = {t.Item2}");
    }

    private static List<(string File, string Path)> FindNumbers()
    {
        var root = GameContent.Open().root;
        var found = new List<(string, string)>();
        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories);
        // GetFiles promises no order; sorting makes an index stand for the same number on each run
        // over the same content.
        System.Array.Sort(files, System.StringComparer.Ordinal);
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        foreach (var full in files)
        {
            var file = Path.GetRelativePath(root, full).Replace('\\', '/');
            using var doc = JsonDocument.Parse(File.ReadAllText(full), options);
            Walk(doc.RootElement, "$", file, found);
        }

        return found;
    }

    private static void Walk(JsonElement e, string path, string file, List<(string, string)> found)
    {
        // Strings, booleans and nulls add no entry. An object whose a is [4, { b: 5 }] yields
        // $.a[0] and $.a[1].b.
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                found.Add((file, path));
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    Walk(p.Value, path + "." + p.Name, file, found);
                }

                break;
            case JsonValueKind.Array:
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    Walk(item, $"{path}[{i++}]", file, found);
                }

                break;
        }
    }
}
