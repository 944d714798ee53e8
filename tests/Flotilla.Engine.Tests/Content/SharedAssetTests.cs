/*
 * Runs the content library against JSON files written to a temporary folder, covering how paths
 * become shared assets, templates and layer numbers. Each test writes its files first, creates a
 * runtime, then asks the folder for a library and loads through it. Most checks compare by
 * reference, because the point is that two users hold the same object and not equal copies. The
 * layer tests follow the same path, with the names looked up in the physics settings file of that
 * folder.
 */
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>Assets load once per path, are shared by reference and see OnLoaded after their fields.</summary>
public class SharedAssetTests
{
    [Fact]
    public void An_asset_is_loaded_once_and_shared_by_every_user()
    {
        // The two templates spell the config path differently, one bare and one with a leading
        // "./" and the extension. Both must reduce to the single path "assets/config.json", or b
        // would hold a second copy.
        using var folder = new ContentFolder()
            .Write("assets/config.json", """{ "asset": "SampleConfig", "fields": { "delay": 1.5 } }""")
            .Write("templates/a.json", """{ "components": [ { "type": "Probe", "fields": { "config": "assets/config" } } ] }""")
            .Write("templates/b.json", """{ "components": [ { "type": "Probe", "fields": { "config": "./assets/config.json" } } ] }""");
        using var rt = new TestRuntime();
        var lib = folder.Library();

        var direct = lib.LoadAsset<SampleConfig>("assets/config");
        var a1 = EngineObject.Instantiate(lib.LoadTemplate("templates/a")).GetComponent<Probe>()!;
        var a2 = EngineObject.Instantiate(lib.LoadTemplate("templates/a")).GetComponent<Probe>()!;
        var b = EngineObject.Instantiate(lib.LoadTemplate("templates/b")).GetComponent<Probe>()!;

        Assert.Same(direct, a1.config);
        Assert.Same(direct, a2.config);
        Assert.Same(direct, b.config);
        Assert.Equal(1.5f, direct.delay);
        // Four users have reached the asset by now, one directly and three through instances, yet
        // it was loaded once.
        Assert.Equal(1, direct.loadedCalls);
        Assert.Equal("assets/config.json", direct.assetPath);
    }

    [Fact]
    public void Assets_may_refer_to_each_other_and_to_templates()
    {
        // Two loops are built here: a and b name each other, and a names template p, whose Probe
        // names a again. Loading must hand out a reference to an asset that is still being loaded,
        // or it would never finish.
        using var folder = new ContentFolder()
            .Write("assets/a.json", """{ "asset": "SampleConfig", "fields": { "other": "assets/b", "prefab": "templates/p" } }""")
            .Write("assets/b.json", """{ "asset": "SampleConfig", "fields": { "other": "assets/a" } }""")
            .Write("templates/p.json", """{ "components": [ { "type": "Probe", "fields": { "number": 4, "config": "assets/a" } } ] }""");
        using var rt = new TestRuntime();
        var lib = folder.Library();

        var a = lib.LoadAsset<SampleConfig>("assets/a");

        var b = a.other!;
        Assert.Same(a, b.other);
        Assert.True(a.otherWasSetWhenLoaded);
        Assert.True(b.otherWasSetWhenLoaded);
        var probe = EngineObject.Instantiate(a.prefab!);
        Assert.Equal(4, probe.number);
        Assert.Same(a, probe.config);
    }

    [Fact]
    public void A_template_may_hold_a_reference_to_itself()
    {
        using var folder = new ContentFolder()
            .Write("templates/spawner.json", """{ "components": [ { "type": "Probe", "fields": { "probeTemplate": "templates/spawner", "number": 1 } } ] }""");
        using var rt = new TestRuntime();

        // The field holds the template, not an instance, so one Instantiate makes one object and
        // the self-reference does not recurse.
        var probe = EngineObject.Instantiate(folder.Library().LoadTemplate<Probe>("templates/spawner"));
        var child = EngineObject.Instantiate(probe.probeTemplate!, probe.transform);

        Assert.Equal(1, child.number);
        Assert.Same(probe.transform, child.transform.parent);
    }

    [Fact]
    public void Layer_names_come_from_the_physics_settings()
    {
        // Layer 5 has no name in these settings, so the second child shows that a number is taken
        // as it stands. Only names are looked up, and an unknown one fails on load, before
        // anything is instantiated.
        using var folder = new ContentFolder()
            .Write("settings/physics.json", """{ "layers": { "Default": 0, "Water": 4, "Platform": 8 }, "collisions": [] }""")
            .Write("templates/t.json", """{ "layer": "Platform", "children": [ { "layer": "Water" }, { "layer": 5 } ] }""")
            .Write("templates/bad.json", """{ "layer": "Lava" }""");
        using var rt = new TestRuntime();
        var lib = folder.Library();

        var go = EngineObject.Instantiate(lib.LoadTemplate("templates/t"));

        Assert.Equal(8, go.layer);
        Assert.Equal(4, go.transform.GetChild(0).gameObject.layer);
        Assert.Equal(5, go.transform.GetChild(1).gameObject.layer);
        var ex = Assert.Throws<ContentException>(() => lib.LoadTemplate("templates/bad"));
        Assert.Contains("unknown layer 'Lava' (known: Default, Water, Platform)", ex.Message);
    }

    /// <summary>
    /// In the plain list the position is the index, so "Water" as fifth entry gives 4. In the pair
    /// form the index is written out.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": ["Default", "TransparentFX", "", "", "Water"] }""", "Water", 4)]
    [InlineData("""{ "layers": [ { "name": "Platform", "index": 8 } ] }""", "Platform", 8)]
    public void Layer_lists_may_be_written_as_names_or_pairs(string physics, string layer, int index)
    {
        using var folder = new ContentFolder()
            .Write("settings/physics.json", physics)
            .Write("templates/t.json", $$"""{ "layer": "{{layer}}" }""");
        using var rt = new TestRuntime();

        Assert.Equal(index, EngineObject.Instantiate(folder.Library().LoadTemplate("templates/t")).layer);
    }
}
