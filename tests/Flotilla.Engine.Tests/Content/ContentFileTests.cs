/*
 * Checks how the bytes of a content file are decoded before its JSON matters. The tests write raw
 * bytes into a ContentFolder, since its Write method can only produce well-formed text, and then
 * run ValidateAll on a library over that folder.
 */
using System.IO;
using System.Text;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>How content files are read: UTF-8 with or without a byte order mark, anything else a problem.</summary>
public class ContentFileTests
{
    [Fact]
    public void A_file_saved_with_a_byte_order_mark_loads()
    {
        using var folder = new ContentFolder();
        File.WriteAllBytes(Path.Combine(folder.Root, "cfg.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{ "asset": "RuledConfig", "fields": { "speed": 3 } }""")]);
        var library = folder.Library();

        Assert.Empty(library.ValidateAll());
        Assert.Equal(3f, library.LoadAsset<RuledConfig>("cfg").speed);
    }

    [Theory]
    [InlineData("cfg.json", """{ "asset": "RuledConfig", "fields": { "speed": 3 }, "x": "{{bad}}" }""")]
    [InlineData("scenes/build.json", """{ "scenes": ["scenes/{{bad}}"] }""")]
    [InlineData("templates/t.json", """{ "name": "{{bad}}" }""")]
    public void Bytes_that_are_not_UTF_8_are_a_problem_of_that_file(string file, string text)
    {
        using var folder = new ContentFolder();
        // The marker is plain text here, not a hole to fill in. It is seven characters long, hence
        // the 7 that skips it below.
        var cut = text.IndexOf("{{bad}}", System.StringComparison.Ordinal);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(folder.Root, file))!);
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 can't continue one, so the pair is
        // invalid.
        File.WriteAllBytes(Path.Combine(folder.Root, file), [.. Encoding.UTF8.GetBytes(text[..cut]), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(text[(cut + 7)..])]);

        var p = Assert.Single(folder.Library().ValidateAll());

        Assert.Equal((file, "the file is not UTF-8 text"), (p.File, p.Problem));
    }
}
