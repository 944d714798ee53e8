/*
 * Checks how AnimationCurve evaluates between, at and beyond its keys, and how curves are read
 * from JSON content. The evaluation tests build curves directly. The content tests write a small
 * asset file to a temporary content folder and load it as a CurveHolder, so they cover the reader
 * and its error messages too.
 */
using System;
using Flotilla.Engine.Tests.Content;
using Xunit;

namespace Flotilla.Engine.Tests.Animation;

public class AnimationCurveTests
{
    // An arc: 0 at both ends, 2 at the middle, leaving and arriving with slope 8.
    private static readonly AnimationCurve Arc = new(new Keyframe(0f, 0f, 0f, 8f), new Keyframe(0.5f, 2f), new Keyframe(1f, 0f, -8f, 0f));

    /// <summary>
    /// At 0.25, halfway through the first segment, the values alone give 1; the leaving slope adds
    /// 0.125 × 0.5 × 8 = 0.5, which makes 1.5. Times -1 and 1.02 lie outside the keys and take the
    /// end values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.02f, 0f)]
    public void Evaluates_through_its_keys_with_hermite_slopes_and_holds_the_end_values(float time, float expected)
    {
        Assert.Equal(expected, Arc.Evaluate(time), 4);
    }

    [Fact]
    public void A_curve_without_keys_is_zero_and_one_key_is_constant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(3f));
    }

    /// <summary>
    /// A key in a list is time and value, optionally followed by the arriving and the leaving
    /// slope. The first and third cases are the same curve in the two notations.
    /// </summary>
    [Theory]
    [InlineData("[[0, 1], [2, 3]]", 1f, 2f)]
    [InlineData("[[0, 0, 0, 8], [0.5, 2], [1, 0, -8, 0]]", 0.25f, 1.5f)]
    [InlineData("{ \"keys\": [ { \"time\": 0, \"value\": 1 }, { \"time\": 2, \"value\": 3 } ] }", 1f, 2f)]
    public void Content_writes_a_curve_as_a_list_of_keys_or_as_an_object(string json, float time, float expected)
    {
        using var folder = new ContentFolder().Write("assets/curve.json", $$"""{ "asset": "CurveHolder", "fields": { "curve": {{json}} } }""");
        var holder = folder.Library().LoadAsset<CurveHolder>("assets/curve");
        Assert.Equal(expected, holder.curve.Evaluate(time), 4);
    }

    /// <summary>
    /// The cases are a repeated time, a key with only one of its two slopes, and a key without a
    /// value.
    /// </summary>
    [Theory]
    [InlineData("[[0, 1], [0, 3]]", "key times must increase")]
    [InlineData("[[0, 1, 2]]", "both tangents or none")]
    [InlineData("[[0]]", "$.fields.curve[0]")]
    public void A_broken_curve_is_refused_with_its_place_in_the_file(string json, string expected)
    {
        using var folder = new ContentFolder().Write("assets/curve.json", $$"""{ "asset": "CurveHolder", "fields": { "curve": {{json}} } }""");
        var e = Assert.Throws<ContentException>(() => folder.Library().LoadAsset<CurveHolder>("assets/curve"));
        Assert.Contains("assets/curve", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}

/// <summary>
/// The JSON above refers to this class and its field by name, so renaming either means changing
/// those strings.
/// </summary>
public sealed class CurveHolder : Asset
{
    public AnimationCurve curve = new();
}
