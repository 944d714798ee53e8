/*
 * Pins the errors content loading gives for broken templates, broken assets, malformed JSON,
 * template cycles and missing files. Each test writes small JSON files into a ContentFolder, loads
 * one through a ContentLibrary and inspects the ContentException that comes back. The File,
 * JsonPath and Problem parts are checked separately, because a message that names the wrong spot
 * is as much a failure as no message. Folder supplies two sound files that many of the broken
 * cases refer to.
 */
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>Broken content fails at load with the file, the JSON path and the problem in the message.</summary>
public class ContentErrorTests
{
    /// <summary>
    /// The tail of a template object, not JSON by itself: it starts with a comma and leaves the
    /// object open. A case puts it after its components array and then adds the closing brace. It
    /// gives the root two children to refer to, Plain without components and Tagged with a Marker,
    /// so a reference can be dangling, or reach a node that lacks the wanted component.
    /// </summary>
    private const string Child = """, "children": [ { "name": "Plain" }, { "name": "Tagged", "components": [ { "type": "Marker" } ] } ]""";

    /// <summary>
    /// The expected path points at the smallest piece of JSON that is wrong. In "numbers": [1, "x"]
    /// the first item is sound, so the path ends in numbers[1]. With markers, "#Tagged" has a
    /// Marker and "#Plain" has none, so again index 1 is blamed. A misspelt key is blamed at its
    /// own path, while an override that lacks its "type" has no value to point at, so the path
    /// stops at $.overrides[0].
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "Nope" } ] }""", "$.components[0].type", "unknown component type 'Nope'")]
    [InlineData("""{ "components": [ { "type": "SampleConfig" } ] }""", "$.components[0].type", "not a component")]
    [InlineData("""{ "components": [ { "type": "Twin" } ] }""", "$.components[0].type", "ambiguous; write the full name: Flotilla.Engine.Tests.Content.Left.Twin or Flotilla.Engine.Tests.Content.Right.Twin")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "nope": 1 } } ] }""", "$.components[0].fields.nope", "Probe has no authorable field 'nope'")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "_secret": 1 } } ] }""", "$.components[0].fields._secret", "no authorable field")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "property": 1 } } ] }""", "$.components[0].fields.property", "no authorable field")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "fixedValue": 2 } } ] }""", "$.components[0].fields.fixedValue", "read-only")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "callback": null } } ] }""", "$.components[0].fields.callback", "cannot be authored")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "number": "3" } } ] }""", "$.components[0].fields.number", "expected a whole number, found the string \"3\"")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "number": 1.5 } } ] }""", "$.components[0].fields.number", "expected a whole number")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "flag": 1 } } ] }""", "$.components[0].fields.flag", "expected true or false")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "side": 1 } } ] }""", "$.components[0].fields.side", "expected one of Neutral, Player, Enemy")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "side": "Blue" } } ] }""", "$.components[0].fields.side", "found the string \"Blue\"")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "v3": [1, 2] } } ] }""", "$.components[0].fields.v3", "expected [x, y, z]")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "tint": "red" } } ] }""", "$.components[0].fields.tint", "#RRGGBB")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "numbers": [1, "x"] } } ] }""", "$.components[0].fields.numbers[1]", "expected a whole number")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "stats": { "hp": 1, "mana": 2 } } } ] }""", "$.components[0].fields.stats.mana", "Stats has no authorable field 'mana'")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "band": null } } ] }""", "$.components[0].fields.band", "null is not a value of type Band")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "targetObject": "#Missing" } } ]""" + Child + "}", "$.components[0].fields.targetObject", "dangling reference '#Missing'")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "targetObject": "Plain" } } ]""" + Child + "}", "$.components[0].fields.targetObject", "expected a node reference")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "targetProbe": "#Tagged" } } ]""" + Child + "}", "$.components[0].fields.targetProbe", "points at 'Tagged', which has no Probe component")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "markers": ["#Tagged", "#Plain"] } } ]""" + Child + "}", "$.components[0].fields.markers[1]", "which has no Marker component")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "config": "assets/none" } } ] }""", "$.components[0].fields.config", "missing file: no content file 'assets/none.json'")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "config": "#Plain" } } ] }""", "$.components[0].fields.config", "is a node reference")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "config": "assets/other" } } ] }""", "$.components[0].fields.config", "asset 'assets/other.json' is a OtherConfig, not a SampleConfig")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "config": "templates/plain" } } ] }""", "$.components[0].fields.config", "'templates/plain.json' is a template file, not an asset")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "probeTemplate": "templates/plain" } } ] }""", "$.components[0].fields.probeTemplate", "template 'templates/plain.json' must carry a Probe on its root")]
    [InlineData("""{ "components": [ { "type": "Probe", "fields": { "anyTemplate": "templates/none" } } ] }""", "$.components[0].fields.anyTemplate", "missing file: no template 'templates/none.json'")]
    [InlineData("""{ "children": [ { "name": "A" }, { "name": "B", "positon": [0, 0, 0] } ] }""", "$.children[1].positon", "unknown node key 'positon'")]
    [InlineData("""{ "children": [ { "name": "A", "children": [ { "components": [ { "type": "Probe", "fields": { "speed": "fast" } } ] } ] } ] }""", "$.children[0].children[0].components[0].fields.speed", "expected a number")]
    [InlineData("""{ "layer": "Water" }""", "$.layer", "layer name 'Water' used, but settings/physics.json names no layers")]
    [InlineData("""{ "layer": 32 }""", "$.layer", "outside 0..31")]
    [InlineData("""{ "scale": [1, 1] }""", "$.scale", "expected [x, y, z]")]
    [InlineData("""{ "overrides": [] }""", "$.overrides", "only apply to a template instance")]
    [InlineData("""{ "template": "templates/plain", "overrides": [ { "path": "Nope" } ] }""", "$.overrides[0].path", "the instance has no node 'Nope'")]
    [InlineData("""{ "template": "templates/plain", "overrides": [ { "type": "Probe", "fields": { "number": 1 } } ] }""", "$.overrides[0].type", "has no Probe component to override")]
    [InlineData("""{ "template": "templates/plain", "overrides": [ { "fields": { "number": 1 } } ] }""", "$.overrides[0]", "needs the component \"type\"")]
    [InlineData("""{ "components": [ { "type": "Marker", "enabled": false } ] }""", "$.components[0].enabled", "Marker is not a Behaviour and has no enabled flag")]
    [InlineData("""{ "components": [ { "type": "Probe", "enabled": 0 } ] }""", "$.components[0].enabled", "expected true or false")]
    [InlineData("""{ "template": "assets/other" }""", "$.template", "'assets/other.json' is an asset file, not a template")]
    [InlineData("""{ "children": [ { "template": "templates/none" } ] }""", "$.children[0].template", "missing file: no template 'templates/none.json'")]
    public void Broken_templates_name_file_path_and_problem(string json, string jsonPath, string problem)
    {
        // The file has the same name in every case, so the expected file part of the error is a
        // constant.
        using var folder = Folder().Write("templates/broken.json", json);

        var ex = Assert.Throws<ContentException>(() => folder.Library().LoadTemplate("templates/broken"));

        Assert.Equal("templates/broken.json", ex.File);
        Assert.Equal(jsonPath, ex.JsonPath);
        // A case may give just a fragment of the problem, so wording around that fragment can
        // change without breaking it. The file and the path must match exactly.
        Assert.Contains(problem, ex.Problem);
        // Ties the parts to the text a person reads: file, " at ", path, a colon, then the
        // problem.
        Assert.StartsWith($"templates/broken.json at {jsonPath}: ", ex.Message);
    }

    [Fact]
    public void Malformed_json_reports_line_and_position()
    {
        using var folder = Folder().Write("templates/broken.json", "{\n  \"name\": \"A\",\n  \"active\": tru\n}");

        var ex = Assert.Throws<ContentException>(() => folder.Library().LoadTemplate("templates/broken"));

        Assert.Equal("templates/broken.json", ex.File);
        Assert.Contains("malformed JSON at line 3, position", ex.Message);
    }

    [Fact]
    public void Nesting_cycles_are_refused_with_the_chain()
    {
        // Two loops in one folder: a and b nest each other, and self nests itself. The harmless
        // child "x" comes first in b, so the reference back to a sits at index 1 and the expected
        // path shows that the index is right.
        using var folder = Folder()
            .Write("templates/a.json", """{ "children": [ { "template": "templates/b" } ] }""")
            .Write("templates/b.json", """{ "children": [ { "name": "x" }, { "template": "templates/a" } ] }""")
            .Write("templates/self.json", """{ "children": [ { "template": "templates/self" } ] }""");
        var lib = folder.Library();

        var ex = Assert.Throws<ContentException>(() => lib.LoadTemplate("templates/a"));
        // The error belongs to the file whose reference closes the loop, not to the one that was
        // asked for. Loading a leads to b, and the second child of b leads back to a, so b.json is
        // named.
        Assert.Equal("templates/b.json", ex.File);
        Assert.Equal("$.children[1].template", ex.JsonPath);
        Assert.Contains("template cycle: templates/a.json -> templates/b.json -> templates/a.json", ex.Problem);

        // Uses the library that has just failed on the other loop. The chain must hold self.json
        // alone, so nothing from the earlier a and b chain may be left over in it.
        var self = Assert.Throws<ContentException>(() => lib.LoadTemplate("templates/self"));
        Assert.Contains("template cycle: templates/self.json -> templates/self.json", self.Problem);
    }

    [Fact]
    public void A_failed_file_keeps_failing_with_the_same_message()
    {
        using var folder = Folder().Write("templates/broken.json", """{ "components": [ { "type": "Nope" } ] }""");
        // One library serves both loads, so whatever it keeps after the first failure is in play
        // for the second. A new library for each load would not test that.
        var lib = folder.Library();

        var first = Assert.Throws<ContentException>(() => lib.LoadTemplate("templates/broken"));
        // Written after the library was made and after it failed once. The second load reaches the
        // broken file through a child of user.json, yet the error must still name broken.json and
        // its own path, not the place that refers to it.
        folder.Write("templates/user.json", """{ "children": [ { "template": "templates/broken" } ] }""");
        var second = Assert.Throws<ContentException>(() => lib.LoadTemplate("templates/user"));

        Assert.Equal(first.Message, second.Message);
    }

    [Fact]
    public void Missing_top_level_file_is_named()
    {
        using var folder = Folder();

        var ex = Assert.Throws<ContentException>(() => folder.Library().LoadAsset<SampleConfig>("assets/gone"));

        // No JSON was read, so there is no path to give, and the message goes from the file name
        // straight to the problem without the " at " part.
        Assert.Equal("assets/gone.json: no such content file", ex.Message);
    }

    /// <summary>
    /// Assets keep their fields at the top level, so paths start at $.fields and not at a component
    /// index. In the last case the file named by "other" exists and is sound, but Folder wrote it
    /// as an OtherConfig, so the type is what fails.
    /// </summary>
    [Theory]
    [InlineData("""{ "asset": "Nope" }""", "$.asset", "unknown asset type 'Nope'")]
    [InlineData("""{ "asset": "Probe" }""", "$.asset", "not an asset type")]
    [InlineData("""{ "asset": "SampleConfig", "feilds": {} }""", "$.feilds", "unknown asset key 'feilds'")]
    [InlineData("""{ "asset": "SampleConfig", "fields": { "delay": "soon" } }""", "$.fields.delay", "expected a number")]
    [InlineData("""{ "asset": "SampleConfig", "fields": { "other": "assets/other" } }""", "$.fields.other", "is a OtherConfig, not a SampleConfig")]
    public void Broken_assets_name_file_path_and_problem(string json, string jsonPath, string problem)
    {
        using var folder = Folder().Write("assets/broken.json", json);

        var ex = Assert.Throws<ContentException>(() => folder.Library().LoadAsset<SampleConfig>("assets/broken"));

        Assert.Equal("assets/broken.json", ex.File);
        Assert.Equal(jsonPath, ex.JsonPath);
        Assert.Contains(problem, ex.Problem);
    }

    /// <summary>
    /// Gives every test the same two sound files before it adds its own. The root of plain has no
    /// components, which is what makes it fail as a Probe template and as the target of a Probe
    /// override. Its one child is Inner, so an override path of "Nope" finds nothing. The asset is
    /// an OtherConfig, so it can be used where a SampleConfig is wanted or where a template is.
    /// Changing either file changes what those cases prove.
    /// </summary>
    private static ContentFolder Folder() => new ContentFolder()
        .Write("templates/plain.json", """{ "name": "Plain", "children": [ { "name": "Inner" } ] }""")
        .Write("assets/other.json", """{ "asset": "OtherConfig", "fields": { "value": 1 } }""");
}
