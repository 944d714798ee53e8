/*
 * Compares validation after StartReadAhead with plain validation over the same files. Folder
 * writes a mix of sound files, files that parse but break a rule, and files that can't be parsed
 * as templates at all. One test compares the full problem lists, with the background thread
 * finished or perhaps still running, and the other counts how many parsed files the check took
 * over.
 */
using System.IO;
using System.Text;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>Files parsed ahead on another thread give the check exactly what reading them itself would.</summary>
public class ContentReadAheadTests
{
    private static ContentFolder Folder()
    {
        var folder = new ContentFolder()
            .Write("assets/good.json", """{ "asset": "RuledConfig", "fields": { "speed": 3 } }""")
            .Write("assets/slow.json", """{ "asset": "RuledConfig", "fields": { "speed": -1 } }""")
            .Write("assets/typo.json", """{ "asset": "RuledConfig", "fields": { "sped": 1 } }""")
            .Write("templates/array.json", "[1, 2]")
            .Write("templates/cut.json", """{ "name": "cut", "components": [ """)
            .Write("templates/dangling.json", """{ "children": [ { "template": "templates/none" } ] }""")
            .Write("templates/commented.json", """{ /* kept */ "name": "commented", }""")
            .Write("templates/plain.json", """{ "name": "plain" }""");
        // In UTF-8, 0xE9 opens a three-byte sequence, but a quote follows, so the file can't be
        // decoded.
        File.WriteAllBytes(Path.Combine(folder.Root, "templates/latin.json"), [.. Encoding.UTF8.GetBytes("""{ "name": "caf"""), 0xE9, .. Encoding.UTF8.GetBytes("\" }")]);
        return folder;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_problem_is_reported_as_without_it_in_the_same_order(bool waitForIt)
    {
        using var folder = Folder();
        var plain = folder.Library().ValidateAll();

        var library = folder.Library();
        library.StartReadAhead();
        // Without the join, the check may start while files are still being parsed, and the result
        // must not depend on that timing.
        if (waitForIt)
        {
            Assert.True(library.ReadAheadThread!.Join(30_000), "the read-ahead did not finish");
        }

        var ahead = library.ValidateAll();

        // Two empty lists would compare equal and prove nothing.
        Assert.NotEmpty(plain);
        Assert.Equal(Describe(plain), Describe(ahead));
        // A second check of the same library must repeat the list, whatever the first one used up.
        Assert.Equal(Describe(plain), Describe(library.ValidateAll()));
    }

    [Fact]
    public void The_check_takes_every_file_that_parsed_and_reads_the_rest_itself()
    {
        using var folder = Folder();
        var library = folder.Library();
        library.StartReadAhead();
        // The count below is fixed only once the thread is done. The six include the files with a
        // bad value, an unknown field or a dangling template, because those still parse.
        Assert.True(library.ReadAheadThread!.Join(30_000), "the read-ahead did not finish");

        _ = library.ValidateAll();

        // Nine files; the array, the cut one and the non-UTF-8 one are left to the check.
        Assert.Equal(6, library.ReadAheadTaken);
        Assert.Equal(3f, library.LoadAsset<RuledConfig>("assets/good").speed);
    }

    /// <summary>
    /// Keeps the order of the list, so a comparison also catches problems that are the same but
    /// reported in another order.
    /// </summary>
    private static string Describe(System.Collections.Generic.IReadOnlyList<ContentException> problems)
    {
        var text = new StringBuilder();
        foreach (var p in problems)
        {
            text.Append(p.File).Append(" | ").Append(p.JsonPath).Append(" | ").Append(p.Problem).Append('\n');
        }

        return text.ToString();
    }
}
