/*
 * Feeds random templates, assets and raw bytes to the content library and checks that bad input
 * ends as reported problems. Small generators of JSON text are combined into whole files: some are
 * nearly free-form, others are built from components that mostly hold sound values. The first test
 * validates three generated files, and if templates/a.json has no problem of its own, loads it,
 * plays it for 30 frames and checks that every pose is finite. The second puts arbitrary bytes
 * beside a good file. The generators are static fields that use one another, so their order in the
 * class matters.
 */
using System;
using System.Globalization;
using System.Text;
using CsCheck;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>
/// Generated content in the loader's own vocabulary (its keys, type names, paths and edge numbers):
/// whatever the files hold, validation answers with problems, never an exception, and a file it
/// passes can be instantiated and played without one. CsCheck shrinks a failure to a small file.
/// </summary>
public class ContentLoaderProperties
{
    private const int Iterations = 200;

    /// <summary>
    /// Must stay above the generators that use it, as must the word list: static fields are
    /// initialised from top to bottom, so a generator placed higher would receive null.
    /// </summary>
    private static readonly string[] Keys =
    [
        "name", "active", "layer", "position", "rotation", "scale", "components", "children", "template", "overrides",
        "type", "fields", "enabled", "path", "index", "number", "speed", "label", "side", "v3", "numbers", "config",
        "targetProbe", "markers", "probeTemplate", "size", "mass", "radius", "height", "center", "isTrigger", "delay",
    ];

    /// <summary>
    /// Mixes type names, file paths, node references and layer names, so a string often has a
    /// meaning but in the wrong place. The two template paths and the asset path match files the
    /// first test writes, which lets generated files refer to one another or to themselves.
    /// </summary>
    private static readonly string[] Words =
    [
        "Probe", "Marker", "BoxCollider", "SphereCollider", "CapsuleCollider", "Rigidbody", "ScaleTween", "NeedsProbe",
        "NeedsMarkerBelow", "RuledConfig", "SampleConfig", "templates/a", "templates/b.json", "assets/c", "scenes/s",
        "#", "#Child", "#Child/Deep", "#Nope", "Default", "Player", "", "Platform",
    ];

    /// <summary>
    /// Numbers are written with the invariant culture, because a decimal comma would break the
    /// JSON. Among the fixed values, 1e39 fits a double but is past the largest float, about
    /// 3.4e38, and 1e309 is past the largest double, about 1.8e308.
    /// </summary>
    private static readonly Gen<string> Scalar = Gen.OneOf(
        Gen.OneOf(Words).Select(Quote),
        Gen.Int[-3, 40].Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Double[-1e6, 1e6].Select(d => d.ToString("R", CultureInfo.InvariantCulture)),
        Gen.OneOf("true", "false", "null", "0", "-0", "1e39", "-1e39", "1e309", "0.5", "[]", "{}", "[0, 0, 0]", "[1, 1, 1]", "[1, -1, 1]"));

    /// <summary>
    /// From depth 4 on just scalars are drawn, which ends the recursion. Above that the weights 3,
    /// 2 and 4 give a scalar in 3 of 9 draws, an array in 2 and an object in 4. Keys are drawn
    /// independently, so an object may hold the same key twice.
    /// </summary>
    private static readonly Gen<string> Json = Gen.Recursive<string>((depth, self) => depth >= 4
        ? Scalar
        : Gen.Frequency(
            (3, Scalar),
            (2, self.Array[0, 4].Select(items => "[" + string.Join(", ", items) + "]")),
            (4, Gen.Select(Gen.OneOf(Keys), self).Array[0, 5].Select(Object))));

    /// <summary>A template object at the root of a file, with entries drawn from the vocabulary.</summary>
    private static readonly Gen<string> TemplateFile = Gen.Select(Gen.OneOf(Keys), Json).Array[0, 6].Select(Object);

    /// <summary>Components that exist, with fields they have and sound values.</summary>
    private static readonly Gen<string> SoundComponent = Gen.OneOf(
        Gen.Select(Gen.OneOf("[1, 1, 1]", "[0.5, 2, 1]", "[3, 0.2, 3]"), Gen.OneOf("true", "false"))
            .Select((size, trigger) => $$"""{ "type": "BoxCollider", "fields": { "size": {{size}}, "isTrigger": {{trigger}} } }"""),
        Gen.OneOf("0.5", "2", "0.01").Select(r => $$"""{ "type": "SphereCollider", "fields": { "radius": {{r}} } }"""),
        Gen.Select(Gen.OneOf("0.5", "0.1"), Gen.OneOf("2", "0.1"), Gen.Int[0, 2])
            .Select((r, h, d) => $$"""{ "type": "CapsuleCollider", "fields": { "radius": {{r}}, "height": {{h}}, "direction": {{d}} } }"""),
        Gen.OneOf("1", "3", "0.05").Select(m => $$"""{ "type": "Rigidbody", "fields": { "mass": {{m}} } }"""),
        Gen.Int[-5, 5].Select(n => $$"""{ "type": "Probe", "fields": { "number": {{n}}, "targetProbe": "#" } }"""),
        Gen.OneOf("""{ "type": "Marker" }""", """{ "type": "ScaleTween", "fields": { "delay": 0.1 } }"""));

    /// <summary>The same kinds with values the rules must refuse, and requirements left unmet.</summary>
    private static readonly Gen<string> BrokenComponent = Gen.OneOf(
        Gen.OneOf("[0, 1, 1]", "[2, 0.5, -1]", "[1e-30, 1, 1]", "[1e39, 1, 1]").Select(size => $$"""{ "type": "BoxCollider", "fields": { "size": {{size}} } }"""),
        Gen.OneOf("0", "-1", "1e30").Select(r => $$"""{ "type": "SphereCollider", "fields": { "radius": {{r}} } }"""),
        Gen.Int[-1, 3].Select(d => $$"""{ "type": "CapsuleCollider", "fields": { "height": 0, "direction": {{d}} } }"""),
        Gen.OneOf("0", "-2", "1e-20", "1e20").Select(m => $$"""{ "type": "Rigidbody", "fields": { "mass": {{m}} } }"""),
        Gen.OneOf("\"#Child\"", "\"#Nope\"").Select(t => $$"""{ "type": "Probe", "fields": { "targetProbe": {{t}} } }"""),
        Gen.OneOf("""{ "type": "NeedsProbe" }""", """{ "type": "NeedsMarkerBelow" }""", """{ "type": "ScaleTween", "fields": { "delay": -1 } }"""));

    /// <summary>
    /// One draw in 13 is broken. A node with three components is then free of broken ones in about
    /// 79% of cases, (12/13)³, so enough whole templates can pass the check and be played. Raising
    /// the broken share would quickly starve that half of the test.
    /// </summary>
    private static readonly Gen<string> Component = Gen.Frequency((12, SoundComponent), (1, BrokenComponent));

    /// <summary>
    /// Builds a tree whose nodes stop having children at depth 3. The scale is sound in 12 of 13
    /// draws, for the same reason as the components. Names come from a list of three, so siblings
    /// may share one, and references such as "#Child" sometimes find a node and sometimes don't.
    /// </summary>
    private static readonly Gen<string> Node = Gen.Recursive<string>((depth, self) =>
        Gen.Select(
            Gen.OneOf("\"Child\"", "\"Deep\"", "\"Other\""),
            Gen.OneOf("true", "true", "false"),
            Gen.Frequency((12, Gen.OneOf("1", "[1, 1, 1]", "[2, 0.5, 1]", "0.25")), (1, Gen.OneOf("0", "[2, 0, 1]", "-1", "1e-39"))),
            Component.Array[0, 3],
            depth >= 3 ? Gen.Const(Array.Empty<string>()) : self.Array[0, 3])
        .Select((name, active, scale, components, children) =>
            $$"""{ "name": {{name}}, "active": {{active}}, "scale": {{scale}}, "components": [{{string.Join(", ", components)}}], "children": [{{string.Join(", ", children)}}] }"""));

    private static readonly Gen<string> AnyTemplate = Gen.Frequency((1, TemplateFile), (4, Node));

    /// <summary>
    /// The fields value is any generated JSON, so it may be a number or an array where an object
    /// belongs.
    /// </summary>
    private static readonly Gen<string> AssetFile = Gen.Select(Gen.OneOf("RuledConfig", "SampleConfig", "Nope"), Json)
        .Select((type, fields) => $$"""{ "asset": "{{type}}", "fields": {{fields}} }""");

    [Fact]
    public void Validation_answers_any_content_with_problems_and_what_it_passes_plays()
    {
        Gen.Select(AnyTemplate, AnyTemplate, AssetFile).Sample((a, b, c) =>
        {
            using var folder = new ContentFolder()
                .Write("templates/a.json", a)
                .Write("templates/b.json", b)
                .Write("assets/c.json", c);
            var library = folder.Library();

            var problems = library.ValidateAll();

            foreach (var p in problems)
            {
                // A problem without a file would leave an author nowhere to look.
                Assert.False(string.IsNullOrEmpty(p.File), p.Message);
            }

            // Looks at a.json alone, because problems in the other two files don't matter unless
            // a.json uses them.
            if (!HasProblemIn(problems, "templates/a.json"))
            {
                // A broken file that a.json uses still stops it, with a content error.
                Template template;
                try
                {
                    template = library.LoadTemplate("templates/a");
                }
                catch (ContentException)
                {
                    // Leaves the lambda, so it ends this sample and not the whole test. Any other
                    // exception type isn't caught and fails the property.
                    return;
                }

                // The runtime is started before the template is instantiated and is disposed at
                // the end of the sample, so no sample plays in the runtime of another.
                using var runtime = new TestRuntime();
                var root = EngineObject.Instantiate(template);
                runtime.Frames(30);
                AssertFinite(root.transform);
            }
        }, iter: Iterations, threads: 1);
    }

    [Fact]
    public void Any_bytes_in_a_content_file_give_problems_not_exceptions()
    {
        Gen.Byte.Array[0, 200].Sample(bytes =>
        {
            using var folder = new ContentFolder().Write("templates/ok.json", """{ "components": [ { "type": "Probe" } ] }""");
            // Replaces nothing: raw.json stands next to ok.json. Nothing is asserted about
            // raw.json itself, since random bytes may be empty or even valid. What counts is that
            // the check returns and doesn't blame the good neighbour.
            System.IO.File.WriteAllBytes(System.IO.Path.Combine(folder.Root, "templates/raw.json"), bytes);

            var problems = folder.Library().ValidateAll();

            Assert.False(HasProblemIn(problems, "templates/ok.json"));
        }, iter: Iterations, threads: 1);
    }

    /// <summary>NaN or infinite poses are how broken physics shows: nothing throws, the objects vanish.</summary>
    private static void AssertFinite(Transform t)
    {
        var p = t.position;
        var q = t.rotation;
        // One sum tests all seven numbers, because NaN and infinity carry through addition, and
        // opposite infinities add up to NaN.
        Assert.True(float.IsFinite(p.X + p.Y + p.Z + q.X + q.Y + q.Z + q.W), $"'{t.gameObject.name}' ended at {p} turned {q}");
        for (var i = 0; i < t.childCount; i++)
        {
            AssertFinite(t.GetChild(i));
        }
    }

    /// <summary>
    /// Compares the whole name exactly, so callers must pass the path relative to the root with a
    /// forward slash and the extension.
    /// </summary>
    private static bool HasProblemIn(System.Collections.Generic.IReadOnlyList<ContentException> problems, string file)
    {
        foreach (var p in problems)
        {
            if (p.File == file)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The serializer adds the quotes and escapes what needs it, so a word or key is always a valid
    /// JSON string.
    /// </summary>
    private static string Quote(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    /// <summary>
    /// Quotes the keys but inserts the values as they are, since they are already JSON text. The
    /// pairs ("name", 1) and ("layer", []) give { "name": 1, "layer": [] }, and no pairs give { }.
    /// Repeated keys are kept, which a dictionary would lose.
    /// </summary>
    private static string Object((string Key, string Value)[] entries)
    {
        var text = new StringBuilder("{");
        for (var i = 0; i < entries.Length; i++)
        {
            text.Append(i == 0 ? " " : ", ").Append(Quote(entries[i].Key)).Append(": ").Append(entries[i].Value);
        }

        return text.Append(" }").ToString();
    }
}
