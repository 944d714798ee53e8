/*
 * Puts small JSON files in a temporary content folder, opens a library on it and checks what
 * ValidateAll reports when values, component requirements, scales or solver counts break a rule. A
 * problem is compared by its file, JSON path and text, or by its Message, which joins the three as
 * "file at path: problem". Most tests run ValidateAll on a new library. The ones about repeated
 * runs or shared counts keep a single library, because what it remembers between calls is what
 * they measure. Loading the same content directly is also tried, and there a broken rule throws
 * instead of being listed.
 */
using System;
using System.Collections.Generic;
using Flotilla.Engine;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>Content rules: every problem of a file in one run, each at the JSON path that wrote the bad value.</summary>
public class ContentRulesTests
{
    /// <summary>
    /// Keeps the problems in the order they were reported, so comparing the result with a list also
    /// checks that order.
    /// </summary>
    private static List<string> Messages(IReadOnlyList<ContentException> problems)
    {
        var list = new List<string>();
        foreach (var p in problems)
        {
            list.Add(p.Message);
        }

        return list;
    }

    [Fact]
    public void One_asset_reports_all_its_problems_in_one_run_and_is_not_loaded()
    {
        // All three fields break their rule at once, so a check that stopped at the first bad
        // value would return one message instead of three.
        using var folder = new ContentFolder()
            .Write("assets/bad.json", """{ "asset": "RuledConfig", "fields": { "speed": 0, "delay": -1, "count": 0 } }""");
        var library = folder.Library();

        var problems = Messages(library.ValidateAll());

        Assert.Equal(
            [
                "assets/bad.json at $.fields.speed: speed must be a finite number above 0, found 0",
                "assets/bad.json at $.fields.delay: delay must be a finite number of 0 or more, found -1",
                "assets/bad.json at $.fields.count: count must be 1 or more, found 0",
            ],
            problems);
        // Outside validation the same faults surface as a single exception, which carries all
        // three in Problems.
        var load = Assert.Throws<ContentException>(() => library.LoadAsset<RuledConfig>("assets/bad"));
        Assert.Equal(3, load.Problems.Count);
    }

    [Fact]
    public void A_sound_asset_passes_and_then_sees_OnLoaded()
    {
        // A delay of 0 is the lowest value its rule allows. The count is not written, so the value
        // the type starts with has to pass its own rule.
        using var folder = new ContentFolder()
            .Write("assets/good.json", """{ "asset": "RuledConfig", "fields": { "speed": 2, "delay": 0 } }""");
        var library = folder.Library();

        // Validation comes first on the same library, so the load after it must still hand out an
        // asset whose loaded flag is set, even though the file was already visited.
        Assert.Empty(library.ValidateAll());
        Assert.True(library.LoadAsset<RuledConfig>("assets/good").loaded);
    }

    /// <summary>
    /// Bad values are blamed on the field that holds them. A missing neighbour, or a rule that
    /// throws, has no field to point at, so the path stops at the component. One bad axis is enough
    /// to fail a size. The ThrowingRule row expects the exception's text, 'rule bug', to become an
    /// ordinary problem instead of ending the run.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "BoxCollider", "fields": { "size": [1, 0, 1] } }""", "$.components[0].fields.size", "size must be finite and above 0 on every axis, found [1, 0, 1]")]
    [InlineData("""{ "type": "BoxCollider", "fields": { "size": [-2, 1, 1] } }""", "$.components[0].fields.size", "size must be finite and above 0 on every axis, found [-2, 1, 1]")]
    [InlineData("""{ "type": "SphereCollider", "fields": { "radius": -0.5 } }""", "$.components[0].fields.radius", "radius must be a finite number above 0, found -0.5")]
    [InlineData("""{ "type": "CapsuleCollider", "fields": { "height": 0 } }""", "$.components[0].fields.height", "height must be a finite number above 0, found 0")]
    [InlineData("""{ "type": "Rigidbody", "fields": { "mass": 0 } }""", "$.components[0].fields.mass", "mass must be a finite number above 0, found 0")]
    [InlineData("""{ "type": "Rigidbody", "fields": { "mass": -3 } }""", "$.components[0].fields.mass", "mass must be a finite number above 0, found -3")]
    [InlineData("""{ "type": "ScaleTween", "fields": { "delay": -1 } }""", "$.components[0].fields.delay", "delay must be a finite number of 0 or more, found -1")]
    [InlineData("""{ "type": "NeedsProbe" }""", "$.components[0]", "NeedsProbe needs a Probe on the same object")]
    [InlineData("""{ "type": "NeedsMarkerBelow" }""", "$.components[0]", "NeedsMarkerBelow needs a Marker on its object or below it")]
    [InlineData("""{ "type": "ThrowingRule" }""", "$.components[0]", "ThrowingRule on 't' could not be checked: rule bug")]
    public void A_broken_component_value_is_reported_at_its_path(string component, string path, string problem)
    {
        // With $$ only doubled braces interpolate, so the single braces stay literal JSON. The
        // component is the only one in its list, which is why the paths have index 0. The root has
        // no name and is reported as 't', after its file.
        using var folder = new ContentFolder().Write("templates/t.json", $$"""{ "components": [ {{component}} ] }""");

        // Single both returns the problem and fails when there are more, so a row also shows that
        // its value does not trip a second rule.
        var p = Assert.Single(folder.Library().ValidateAll());

        Assert.Equal(("templates/t.json", path, problem), (p.File, p.JsonPath, p.Problem));
    }

    /// <summary>
    /// The rows put a body one level down, then two levels down, then only a collider there. The
    /// first two must be reported and the last must not.
    /// </summary>
    [Theory]
    [InlineData("""[ { "components": [ { "type": "Rigidbody" } ] } ]""", 1)]
    [InlineData("""[ { "children": [ { "components": [ { "type": "Rigidbody" } ] } ] } ]""", 1)]
    [InlineData("""[ { "components": [ { "type": "BoxCollider" } ] } ]""", 0)]
    public void A_tween_from_zero_may_not_carry_a_body_below_it(string children, int expected)
    {
        // Only the x axis starts at 0, which is enough to count as starting from zero. The root
        // carries a Rigidbody in all rows, so the row expecting 0 problems also proves that a body
        // on the tweened object itself is allowed.
        using var folder = new ContentFolder().Write("templates/t.json", $$"""
            { "components": [ { "type": "ScaleTween", "fields": { "startScale": [0, 1, 1] } }, { "type": "Rigidbody" } ], "children": {{children}} }
            """);

        var problems = folder.Library().ValidateAll();

        // The count has to be compared before the loop, because with no problems the loop body
        // never runs and would prove nothing.
        Assert.Equal(expected, problems.Count);
        foreach (var p in problems)
        {
            Assert.Equal(("$.components[0].fields.startScale", "ScaleTween on 't' starts at scale [0, 1, 1] with a Rigidbody below it; start above 0 or tween the body's own object"), (p.JsonPath, p.Problem));
        }
    }

    /// <summary>
    /// A single number sets all three axes. The other rows spoil one axis each, one with zero and
    /// one with a negative value.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("[1, 1, 0]")]
    [InlineData("[1, -1, 1]")]
    public void A_flat_or_mirrored_scale_is_reported_where_it_is_written(string scale)
    {
        // The template declares Deck without a scale and is sound by itself. The bad value exists
        // only in the level's override, so the path must lead there and not to the node in
        // templates/part.json.
        using var folder = new ContentFolder()
            .Write("templates/part.json", """{ "children": [ { "name": "Deck" } ] }""")
            .Write("templates/level.json", $$"""{ "children": [ { "template": "templates/part", "overrides": [ { "path": "Deck", "scale": {{scale}} } ] } ] }""");

        var p = Assert.Single(folder.Library().ValidateAll());

        Assert.Equal(("templates/level.json", "$.children[0].overrides[0].scale"), (p.File, p.JsonPath));
        Assert.StartsWith("the scale of 'Deck' must be finite and above 0", p.Problem);
    }

    /// <summary>
    /// The reach is measured after multiplying the scales down the tree. In the first row it is
    /// radius 1 × 1e5 = 100000. In the second the x scale comes to 1e5 × 0.001 = 100 while y and z
    /// stay at 1e5, and half of 1e5 gives 50000, so the larger axes decide. A box 30000 wide
    /// reaches half of that, 15000. The last row is the centre's distance, 20000, plus 0.87, the
    /// half diagonal of a box of size 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "scale": 1e5, "components": [ { "type": "SphereCollider", "fields": { "radius": 1 } } ] }""", "SphereCollider on 't' reaches 100000 units with its scales")]
    [InlineData("""{ "scale": 1e5, "children": [ { "name": "c", "scale": [0.001, 1, 1], "components": [ { "type": "CapsuleCollider", "fields": { "direction": 0 } } ] } ] }""", "CapsuleCollider on 'c' reaches 50000 units")]
    [InlineData("""{ "components": [ { "type": "BoxCollider", "fields": { "size": [30000, 1, 1] } } ] }""", "BoxCollider on 't' reaches 15000 units")]
    [InlineData("""{ "components": [ { "type": "BoxCollider", "fields": { "center": [0, 20000, 0] } } ] }""", "BoxCollider on 't' reaches 20000.87 units")]
    public void A_collider_too_large_for_the_physics_is_reported_with_its_scales(string template, string problem)
    {
        using var folder = new ContentFolder().Write("templates/t.json", template);

        var p = Assert.Single(folder.Library().ValidateAll());

        // Only the start is compared, since the message goes on after the part that matters to the
        // row.
        Assert.StartsWith(problem, p.Problem);
    }

    /// <summary>
    /// No single scale in the second row is zero or negative; only the product gets too small. On y
    /// it is 1e-3 at the root, 1e-6 at 'a' and 5e-7 at 'b'. The product at 'a' still passes, so the
    /// problem belongs to 'b'. In the first row the root's own 1e-7 is already too small.
    /// </summary>
    [Theory]
    [InlineData("""{ "scale": 1e-7, "components": [ { "type": "Rigidbody" } ] }""", "$.scale", "the scale of 't' times the scales above it is [1E-07, 1E-07, 1E-07]")]
    [InlineData("""{ "scale": 1e-3, "children": [ { "name": "a", "scale": [1, 1e-3, 1], "children": [ { "name": "b", "scale": [1, 0.5, 1] } ] } ] }""", "$.children[0].children[0].scale", "the scale of 'b' times the scales above it is [0.001, 5E-07, 0.001]")]
    public void Scales_that_multiply_down_to_nothing_are_reported_at_the_node_that_crosses_the_line(string template, string path, string problem)
    {
        using var folder = new ContentFolder().Write("templates/t.json", template);

        // Exactly one problem means that 'a', just above the limit, is not reported along with
        // 'b'.
        var p = Assert.Single(folder.Library().ValidateAll());

        Assert.Equal(path, p.JsonPath);
        Assert.StartsWith(problem, p.Problem);
    }

    [Fact]
    public void Requirements_are_met_by_neighbours_and_children_even_inactive_ones()
    {
        // NeedsProbe is listed before Probe, so the requirement has to be checked against the
        // finished object and not while components are being added. The Marker sits two levels
        // down under an inactive child and still counts.
        using var folder = new ContentFolder().Write("templates/t.json", """
            { "components": [ { "type": "NeedsProbe" }, { "type": "Probe" }, { "type": "NeedsMarkerBelow" } ],
              "children": [ { "active": false, "children": [ { "components": [ { "type": "Marker" } ] } ] } ] }
            """);

        Assert.Empty(folder.Library().ValidateAll());
    }

    [Fact]
    public void An_override_that_breaks_a_value_is_blamed_not_the_template_it_overrides()
    {
        // The template's mass of 2 is valid, and the empty path in the override addresses the root
        // of the nested instance. Only the level writes the 0, so the path must run through its
        // overrides.
        using var folder = new ContentFolder()
            .Write("templates/body.json", """{ "components": [ { "type": "Rigidbody", "fields": { "mass": 2 } } ] }""")
            .Write("templates/level.json", """
                { "children": [ { "template": "templates/body", "overrides": [ { "path": "", "type": "Rigidbody", "fields": { "mass": 0 } } ] } ] }
                """);

        var p = Assert.Single(folder.Library().ValidateAll());

        Assert.Equal("templates/level.json at $.children[0].overrides[0].fields.mass: mass must be a finite number above 0, found 0", p.Message);
    }

    [Fact]
    public void A_problem_in_a_shared_template_is_reported_once_however_many_files_use_it()
    {
        // The broken body is reached by itself, twice through a.json and twice more through
        // b.json. Blaming the file that wrote the value, once, leaves a single problem out of
        // those five appearances.
        using var folder = new ContentFolder()
            .Write("templates/body.json", """{ "components": [ { "type": "Rigidbody", "fields": { "mass": -1 } } ] }""")
            .Write("templates/a.json", """{ "children": [ { "template": "templates/body" }, { "template": "templates/body" } ] }""")
            .Write("templates/b.json", """{ "children": [ { "template": "templates/a" } ] }""");

        var p = Assert.Single(folder.Library().ValidateAll());

        Assert.Equal("templates/body.json", p.File);
    }

    [Fact]
    public void Each_template_is_checked_once_per_run()
    {
        // Both LooksInto assets refer to the same template, so it is wanted three times in one
        // run: for itself and for each asset. CountedRule counts its checks on the shared Tally
        // asset.
        using var folder = new ContentFolder()
            .Write("assets/tally.json", """{ "asset": "Tally" }""")
            .Write("templates/counted.json", """{ "components": [ { "type": "CountedRule", "fields": { "tally": "assets/tally" } } ] }""")
            .Write("assets/looks.json", """{ "asset": "LooksInto", "fields": { "level": "templates/counted" } }""")
            .Write("assets/looks-again.json", """{ "asset": "LooksInto", "fields": { "level": "templates/counted" } }""");
        // The library must be kept in a variable: the count is read from the Tally that this
        // library loaded, and a second library would have its own, still at zero.
        var library = folder.Library();

        var problems = Messages(library.ValidateAll());

        // The template's own tree once; the asset rules build it without running component rules.
        Assert.Equal(1, library.LoadAsset<Tally>("assets/tally").checks);
        // The order follows the full file names: '-' sorts before '.', so looks-again.json comes
        // before looks.json.
        Assert.Equal(
            ["assets/looks-again.json at $.fields.level: 'templates/counted.json' holds no Marker", "assets/looks.json at $.fields.level: 'templates/counted.json' holds no Marker"],
            problems);
    }

    [Fact]
    public void An_asset_that_breaks_its_rules_does_not_hide_the_problems_of_the_files_using_it()
    {
        // The asset is readable JSON and fails only its value rule. The template using it has a
        // fault of its own, a scale of 0, which must still be found.
        using var folder = new ContentFolder()
            .Write("assets/bad.json", """{ "asset": "RuledConfig", "fields": { "speed": -1 } }""")
            .Write("templates/user.json", """{ "scale": 0, "components": [ { "type": "UsesRuled", "fields": { "ruled": "assets/bad" } } ] }""");
        var library = folder.Library();

        var problems = Messages(library.ValidateAll());

        Assert.Equal(
            [
                "assets/bad.json at $.fields.speed: speed must be a finite number above 0, found -1",
                "templates/user.json at $.scale: the scale of 'user' must be finite and above 0 on every axis, found [0, 0, 0]",
            ],
            problems);
        // A new library starts without the results of the run above. Loading the template directly
        // fails on the asset it depends on, and the exception names the asset's file, not the
        // template's.
        var outside = Assert.Throws<ContentException>(() => folder.Library().LoadTemplate("templates/user"));
        Assert.Equal("assets/bad.json", outside.File);
    }

    [Fact]
    public void Later_runs_check_no_tree_again_and_report_the_same_problems()
    {
        // The second root has a mass of 0, so the later runs have a problem to repeat. Without it,
        // three empty lists would compare equal and show little.
        using var folder = new ContentFolder()
            .Write("assets/tally.json", """{ "asset": "Tally" }""")
            .Write("templates/counted.json", """{ "components": [ { "type": "CountedRule", "fields": { "tally": "assets/tally" } } ] }""")
            .Write("scenes/s.json", """{ "scene": "S", "roots": [ { "template": "templates/counted" }, { "components": [ { "type": "CountedRule", "fields": { "tally": "assets/tally" } }, { "type": "Rigidbody", "fields": { "mass": 0 } } ] } ] }""");
        var library = folder.Library();

        var first = Messages(library.ValidateAll());
        // The number is copied out before the later runs. The Tally object itself would go on
        // counting, and comparing it with itself afterwards could not reveal extra checks.
        var checks = library.LoadAsset<Tally>("assets/tally").checks;
        var second = Messages(library.ValidateAll());
        var third = Messages(library.ValidateAll());

        // The template's tree, then the scene's two roots, once each.
        Assert.Equal(3, checks);
        Assert.Equal(checks, library.LoadAsset<Tally>("assets/tally").checks);
        Assert.Equal(["scenes/s.json at $.roots[1].components[1].fields.mass: mass must be a finite number above 0, found 0"], first);
        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }

    [Fact]
    public void A_second_run_answers_from_the_cache_with_the_same_problems()
    {
        // Three different faults are remembered: a broken value rule, a field of the wrong kind
        // and a flat scale. The scene only uses the broken template and adds no problem, so the
        // total is three and not four.
        using var folder = new ContentFolder()
            .Write("assets/bad.json", """{ "asset": "RuledConfig", "fields": { "speed": -1 } }""")
            .Write("templates/broken.json", """{ "components": [ { "type": "Probe", "fields": { "speed": "fast" } } ] }""")
            .Write("templates/flat.json", """{ "scale": 0 }""")
            .Write("scenes/s.json", """{ "scene": "S", "roots": [ { "template": "templates/broken" } ] }""");
        var library = folder.Library();

        var first = Messages(library.ValidateAll());
        var second = Messages(library.ValidateAll());

        Assert.Equal(3, first.Count);
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Each setting is a bare name and value, spliced into the object below. A fraction such as 1.5
    /// is refused, not rounded. Relaxation may be 0, so its row needs -1 to fail, while the other
    /// counts start at 1.
    /// </summary>
    [Theory]
    [InlineData("\"substeps\": 0", "$.substeps must be a whole number of 1 or more, found 0")]
    [InlineData("\"substeps\": 1.5", "$.substeps must be a whole number of 1 or more, found 1.5")]
    [InlineData("\"solverIterations\": -2", "$.solverIterations must be a whole number of 1 or more, found -2")]
    [InlineData("\"relaxationIterations\": -1", "$.relaxationIterations must be a whole number of 0 or more, found -1")]
    public void Solver_counts_out_of_range_are_reported_not_ignored(string setting, string problem)
    {
        using var folder = new ContentFolder().Write("settings/physics.json", $$"""{ "layers": ["Default"], {{setting}} }""");

        var p = Assert.Single(folder.Library().ValidateAll());

        Assert.Equal(("settings/physics.json", problem), (p.File, p.Problem));
        // Reading the settings directly must refuse them too, but with a FormatException instead
        // of a ContentException. Throws accepts only that exact type.
        Assert.Throws<FormatException>(() => PhysicsSettings.Load(folder.Root));
    }
}
