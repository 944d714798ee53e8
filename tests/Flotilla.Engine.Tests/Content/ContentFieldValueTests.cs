/*
 * Follows authored JSON values from a template file into the fields of a live Probe component.
 * Each test writes templates/t.json, starts a TestRuntime, loads the template and instantiates it,
 * then looks at the component. The table of cases reads a field by reflection with FieldOf and
 * turns it into text with Show, so one test can compare numbers, vectors, lists and records alike.
 * The other tests cover rotations, sharing between instances and fields the file leaves out.
 */
using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>Every value kind lands in its field converted exactly once, by the field's type.</summary>
public class ContentFieldValueTests
{
    [Theory]
    [InlineData("number", "3", "3")]
    [InlineData("big", "5000000000", "5000000000")]
    [InlineData("speed", "1.25", "1.25")]
    [InlineData("speed", "2", "2")]
    [InlineData("precise", "0.1", "0.1")]
    [InlineData("flag", "true", "True")]
    [InlineData("label", "\"hello\"", "hello")]
    [InlineData("label", "null", "null")]
    [InlineData("side", "\"Enemy\"", "Enemy")]
    [InlineData("v2", "[1, 2]", "<1, 2>")]
    [InlineData("v3", "[1, -2, 3.5]", "<1, -2, 3.5>")]
    [InlineData("v4", "[1, 2, 3, 4]", "<1, 2, 3, 4>")]
    [InlineData("tint", "[1, 0, 0]", "RGBA(1, 0, 0, 1)")]
    [InlineData("tint", "[0, 0.5, 1, 0.25]", "RGBA(0, 0.5, 1, 0.25)")]
    [InlineData("tint", "\"#FF000080\"", "RGBA(1, 0, 0, 0.502)")]
    [InlineData("tint", "\"#00FF00\"", "RGBA(0, 1, 0, 1)")]
    [InlineData("numbers", "[4, 5, 6]", "[4, 5, 6]")]
    [InlineData("numbers", "[]", "[]")]
    [InlineData("points", "[[1, 2, 3], [0, 0, 1]]", "[<1, 2, 3>, <0, 0, 1>]")]
    [InlineData("stats", "{ \"hp\": 7, \"tags\": [\"a\", \"b\"] }", "{hp=7, tags=[a, b]}")]
    [InlineData("band", "{ \"min\": 1, \"max\": 2.5 }", "{min=1, max=2.5}")]
    [InlineData("_hidden", "4.5", "4.5")]
    public void Authored_values_arrive_converted(string field, string json, string expected)
    {
        using var folder = new ContentFolder();
        // With two dollar signs, only doubled braces are filled in and single ones stay literal
        // JSON. The json argument goes in unquoted, so a case that wants a string must bring its
        // own quotes.
        folder.Write("templates/t.json", $$"""{ "components": [ { "type": "Probe", "fields": { "{{field}}": {{json}} } } ] }""");
        using var rt = new TestRuntime();

        var probe = EngineObject.Instantiate(folder.Library().LoadTemplate("templates/t")).GetComponent<Probe>()!;

        // Text is compared, so rounding in a type's own formatting counts. The alpha byte 80 in
        // "#FF000080" is 128 / 255, about 0.50196, and shows as 0.502.
        Assert.Equal(expected, Show(FieldOf(probe, field)));
    }

    [Fact]
    public void Quaternions_are_written_as_euler_degrees()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/t.json", """{ "rotation": [0, 90, 0], "components": [ { "type": "Probe", "fields": { "turn": [30, 45, 60] } } ] }""");
        using var rt = new TestRuntime();

        var go = EngineObject.Instantiate(folder.Library().LoadTemplate("templates/t"));

        var turn = go.GetComponent<Probe>()!.turn;
        var expected = VectorMath.Euler(30, 45, 60);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // used. It is 1 for equal rotations, and the small margin allows for float rounding.
        Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.99999f, $"{turn} vs {expected}");

        // +Z turned 90 degrees about +Y points along +X in this left-handed frame.
        var forward = go.transform.forward;
        Assert.Equal(1f, forward.X, 4);
        Assert.Equal(0f, forward.Z, 4);
    }

    [Fact]
    public void Collections_and_records_are_fresh_for_every_instance()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/t.json", """{ "components": [ { "type": "Probe", "fields": { "numbers": [1, 2], "stats": { "hp": 3, "tags": ["x"] } } } ] }""");
        using var rt = new TestRuntime();
        var template = folder.Library().LoadTemplate("templates/t");

        var a = EngineObject.Instantiate(template).GetComponent<Probe>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Probe>()!;
        // Both edits change the collections in place. If the instances shared the template's list
        // or record, b would show 99 and the extra tag.
        a.numbers![0] = 99;
        a.stats!.tags.Add("y");

        Assert.Equal(1, b.numbers![0]);
        Assert.Equal(["x"], b.stats!.tags);
        Assert.NotSame(a.stats, b.stats);
    }

    [Fact]
    public void Unset_fields_keep_their_initialisers()
    {
        using var folder = new ContentFolder();
        folder.Write("templates/t.json", """{ "components": [ { "type": "Probe" }, { "type": "Flotilla.Engine.Tests.Content.Left.Twin" } ] }""");
        using var rt = new TestRuntime();

        var go = EngineObject.Instantiate(folder.Library().LoadTemplate("templates/t"));

        Assert.Equal(1, go.GetComponent<Probe>()!.fixedValue);
        // Twin exists in two namespaces, so the template has to use the full type name. The value
        // 1 comes from the field's initialiser, since the file sets no fields.
        Assert.Equal(1, go.GetComponent<Left.Twin>()!.side);
    }

    /// <summary>
    /// Walks up the base types because GetField doesn't return a base class's private fields when
    /// asked on the derived type. An unknown name throws, so a typo in a case can't pass as a null
    /// value.
    /// </summary>
    private static object? FieldOf(object target, string name)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (f is not null)
            {
                return f.GetValue(target);
            }
        }

        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// Uses the invariant culture, so 1.25 never becomes "1,25" on another machine. Lists and
    /// records call back into Show for their parts, which gives text such as {hp=7, tags=[a, b]}.
    /// Null has its own word to keep it apart from an empty string.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null => "null",
        string s => s,
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        IList list => "[" + string.Join(", ", Items(list)) + "]",
        Stats s => $"{{hp={s.hp}, tags={Show(s.tags)}}}",
        Band b => $"{{min={Show(b.min)}, max={Show(b.max)}}}",
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "",
    };

    private static string[] Items(IList list)
    {
        var items = new string[list.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = Show(list[i]);
        }

        return items;
    }
}
