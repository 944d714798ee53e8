/*
 * Runs ValidateAll over whole content folders, two made up and one real, and checks which files it
 * blames and which it leaves alone. ValidateAllOrThrow is checked as the variant that joins the
 * list into one exception. The last test reads the real folder from disk, so its result depends on
 * the content there and not only on code.
 */
using System;
using System.IO;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>ValidateAll walks every file and reports each broken one once.</summary>
public class ContentValidationTests
{
    [Fact]
    public void Reports_every_broken_file_once_and_passes_good_ones()
    {
        // Four of these files must stay out of the report: the sound template and asset, and
        // README.md and settings/other.json, which are not treated as content to parse.
        // uses-broken.json must not be blamed for the template it nests. The asset breaks off
        // after a trailing comma and cannot be parsed at all.
        using var folder = new ContentFolder()
            .Write("README.md", "not content")
            .Write("scenes/build.json", """{ "scenes": ["scenes/s"] }""")
            .Write("scenes/s.json", """{ "scene": "S", "roots": [ { "template": "templates/good" } ] }""")
            .Write("templates/good.json", """{ "components": [ { "type": "Probe", "fields": { "config": "assets/good" } } ] }""")
            .Write("assets/good.json", """{ "asset": "SampleConfig", "fields": { "delay": 2 } }""")
            .Write("templates/uses-broken.json", """{ "children": [ { "template": "templates/broken" } ] }""")
            .Write("templates/broken.json", """{ "components": [ { "type": "Probe", "fields": { "speed": "fast" } } ] }""")
            .Write("assets/broken.json", """{ "asset": "SampleConfig", "fields": { "delay": 1, } """)
            .Write("settings/other.json", "not even json");

        var problems = folder.Library().ValidateAll();

        Assert.Equal(2, problems.Count);
        // Problems come ordered by file, so the asset precedes the template and the indexes are
        // stable.
        Assert.Equal("assets/broken.json", problems[0].File);
        Assert.Contains("malformed JSON at line 1", problems[0].Message);
        Assert.Equal("templates/broken.json at $.components[0].fields.speed: expected a number, found the string \"fast\"", problems[1].Message);
    }

    [Fact]
    public void ValidateAllOrThrow_lists_the_problems()
    {
        // Two files with one problem each show that the exception covers the whole run and not
        // just the first broken file.
        using var folder = new ContentFolder()
            .Write("templates/a.json", """{ "components": [ { "type": "Nope" } ] }""")
            .Write("templates/b.json", """{ "active": "yes" }""");

        var ex = Assert.Throws<ContentException>(() => folder.Library().ValidateAllOrThrow());

        Assert.Contains("2 content problem(s)", ex.Message);
        Assert.Contains("templates/a.json at $.components[0].type: unknown component type 'Nope'", ex.Message);
        Assert.Contains("templates/b.json at $.active: expected true or false", ex.Message);
    }

    /// <summary>
    /// The game's own content. Engine tests cannot see the game's component types, so unknown-type
    /// problems are left to the game's tests, which validate the same folder with the game registered.
    /// </summary>
    [Fact]
    public void The_real_content_folder_is_sound_apart_from_game_types()
    {
        var root = ContentLibrary.FindContentRoot();
        Assert.NotNull(root);
        // Guards against finding some other folder, which might be empty and would then pass the
        // loop below without checking anything.
        Assert.True(File.Exists(Path.Combine(root, "README.md")), $"{root} is not the game's content folder");

        var problems = new ContentLibrary(root).ValidateAll();

        foreach (var p in problems)
        {
            // The problem's own message is the failure text, so a failing run shows the file and
            // path to repair.
            Assert.True(
                p.Problem.StartsWith("unknown component type", StringComparison.Ordinal) || p.Problem.StartsWith("unknown asset type", StringComparison.Ordinal),
                p.Message);
        }
    }
}
