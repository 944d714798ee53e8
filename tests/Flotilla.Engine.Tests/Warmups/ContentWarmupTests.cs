/*
 * Runs the steps of ContentWarmup over temporary content folders and over a path that does not
 * exist. ListFolder is judged by the count it returns and ReadAndParse by whether the build list
 * parsed. The last test compares what a content library reports before and after the type and
 * generics steps.
 */
using System.IO;
using Flotilla.Engine;
using Flotilla.Engine.Tests.Content;
using Xunit;

namespace Flotilla.Engine.Tests.Warmups;

/// <summary>The check's first steps run ahead on throw-away input: they find what the check finds and never throw.</summary>
public class ContentWarmupTests
{
    /// <summary>
    /// The second list has a trailing comma and a comment and still parses, the third is cut off,
    /// and null leaves the build list unwritten.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": ["scenes/entry.json"] }""", true)]
    [InlineData("""{ "scenes": ["scenes/entry.json"], /* trailing */ }""", true)]
    [InlineData("""{ "scenes": [ """, false)]
    [InlineData(null, false)]
    public void Lists_the_folder_and_parses_the_scene_list_without_throwing(string? buildList, bool parses)
    {
        using var folder = new ContentFolder();
        folder.Write("templates/a.json", """{ "name": "a" }""").Write("assets/b.json", """{ "asset": "RuledConfig" }""").Write("notes.txt", "not content");
        if (buildList is not null)
        {
            folder.Write(ContentLibrary.BuildListPath, buildList);
        }

        // The two JSON files count, and the build list when there is one; notes.txt does not.
        Assert.Equal(buildList is null ? 2 : 3, ContentWarmup.ListFolder(folder.Root));
        Assert.Equal(parses, ContentWarmup.ReadAndParse(folder.Root));
    }

    [Fact]
    public void A_missing_folder_is_left_to_the_check()
    {
        var missing = Path.Combine(Path.GetTempPath(), "flotilla-no-such-content-" + System.Guid.NewGuid().ToString("N"));

        Assert.Equal(0, ContentWarmup.ListFolder(missing));
        Assert.False(ContentWarmup.ReadAndParse(missing));
    }

    [Fact]
    public void Listing_types_and_the_generic_code_leave_no_runtime_current_and_libraries_as_they_were()
    {
        using var folder = new ContentFolder();
        folder.Write("cfg.json", """{ "asset": "RuledConfig", "fields": { "speed": 3 } }""");
        // Taken before the warm-up steps, so state they left behind in the libraries would show as
        // a different count below.
        var before = folder.Library().ValidateAll().Count;

        ContentWarmup.ListTypes(typeof(ContentWarmupTests).Assembly);
        ContentWarmup.GenericsOverValues();

        Assert.Null(GameRuntime.Current);
        Assert.Equal(before, folder.Library().ValidateAll().Count);
        Assert.Equal(3f, folder.Library().LoadAsset<RuledConfig>("cfg").speed);
    }
}
