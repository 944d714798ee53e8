/*
 * Checks templates that contain other templates. Gun is nested twice in Boat, once plain as Left
 * and once heavily overridden as Right, and the first two tests compare the two instances and then
 * the gun by itself. The later tests use a template as the root of another, which makes a variant
 * of it. References written with "#" matter throughout, since they must lead to nodes of the right
 * instance after expansion.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>Nested template instances, overrides of their nodes and fields, and variants of a prototype.</summary>
public class NestedTemplateTests
{
    /// <summary>
    /// The path "#Barrel/Tip" starts at the gun's own root, so each nested copy has to find its own
    /// Tip.
    /// </summary>
    private const string Gun = """
        {
          "name": "Gun",
          "components": [ { "type": "Probe", "fields": { "number": 5, "speed": 1, "targetTransform": "#Barrel/Tip" } } ],
          "children": [ { "name": "Barrel", "position": [0, 0, 1], "children": [ { "name": "Tip", "components": [ { "type": "Marker" } ] } ] } ]
        }
        """;

    /// <summary>
    /// The overrides of Right build on each other in order: Barrel is renamed first, and the next
    /// entry reaches its Tip as LongBarrel/Tip. Swapping those two would leave that path without a
    /// node. The boat's own markers field also uses the new name, so it is resolved after the
    /// overrides.
    /// </summary>
    private const string Boat = """
        {
          "name": "Boat",
          "components": [ { "type": "Probe", "fields": { "targetProbe": "#Right", "targetTransform": "#Left/Barrel/Tip", "markers": ["#Left/Barrel/Tip", "#Right/LongBarrel/Tip"] } } ],
          "children": [
            { "template": "templates/gun", "name": "Left", "position": [-1, 0, 0] },
            { "template": "templates/gun", "name": "Right", "position": [1, 0, 0], "scale": [1, 2, 1],
              "components": [ { "type": "Marker", "fields": { "id": "extra" } } ],
              "children": [ { "name": "Sight" } ],
              "overrides": [
                { "type": "Probe", "fields": { "number": 9, "targetObject": "#Left" } },
                { "path": "Barrel", "name": "LongBarrel", "position": [0, 0, 3] },
                { "path": "LongBarrel/Tip", "active": false }
              ] }
          ]
        }
        """;

    [Fact]
    public void Nested_instances_are_expanded_with_their_own_internal_references()
    {
        using var folder = new ContentFolder().Write("templates/gun.json", Gun).Write("templates/boat.json", Boat);
        using var rt = new TestRuntime();

        var boat = EngineObject.Instantiate(folder.Library().LoadTemplate("templates/boat"));

        var left = boat.transform.Find("Left")!;
        var leftProbe = left.gameObject.GetComponent<Probe>()!;
        Assert.Equal(new Vector3(-1, 0, 0), left.localPosition);
        Assert.Equal(5, leftProbe.number);
        Assert.Same(left.Find("Barrel/Tip"), leftProbe.targetTransform);

        var boatProbe = boat.GetComponent<Probe>()!;
        Assert.Same(left.Find("Barrel/Tip"), boatProbe.targetTransform);
        // The paths name nodes, and the type of the field decides what is taken from them: a Probe
        // here, Marker components below and a Transform above.
        Assert.Same(boat.transform.Find("Right")!.gameObject.GetComponent<Probe>(), boatProbe.targetProbe);
        Assert.Same(left.Find("Barrel/Tip")!.gameObject.GetComponent<Marker>(), boatProbe.markers![0]);
        Assert.Same(boat.transform.Find("Right/LongBarrel/Tip")!.gameObject.GetComponent<Marker>(), boatProbe.markers[1]);
    }

    [Fact]
    public void Overrides_change_nodes_and_fields_of_one_instance_only()
    {
        using var folder = new ContentFolder().Write("templates/gun.json", Gun).Write("templates/boat.json", Boat);
        using var rt = new TestRuntime();
        var lib = folder.Library();

        var boat = EngineObject.Instantiate(lib.LoadTemplate("templates/boat"));
        var right = boat.transform.Find("Right")!;
        var probe = right.gameObject.GetComponent<Probe>()!;

        Assert.Equal(9, probe.number);
        // The override lists only some fields, so speed keeps the gun's value of 1.
        Assert.Equal(1f, probe.speed);
        // "#Left" in an override is looked up from the boat that wrote it. The gun has no node of
        // that name.
        Assert.Same(boat.transform.Find("Left")!.gameObject, probe.targetObject);
        Assert.Equal(new Vector3(1, 2, 1), right.localScale);
        Assert.Null(right.Find("Barrel"));
        Assert.Equal(new Vector3(0, 0, 3), right.Find("LongBarrel")!.localPosition);
        Assert.False(right.Find("LongBarrel/Tip")!.gameObject.activeSelf);
        // The gun wrote this reference as "#Barrel/Tip", a path that no longer exists here. It
        // still leads to the same node after the rename.
        Assert.Same(right.Find("LongBarrel/Tip"), probe.targetTransform);
        Assert.Equal("extra", right.gameObject.GetComponent<Marker>()!.id);
        Assert.NotNull(right.Find("Sight"));

        // The nested template itself is untouched by the boat's overrides.
        var gun = EngineObject.Instantiate(lib.LoadTemplate("templates/gun"));
        // The gun comes from the same library that expanded the boat, so an override written into
        // the shared template would show up as a 9 here.
        Assert.Equal(5, gun.GetComponent<Probe>()!.number);
        Assert.NotNull(gun.transform.Find("Barrel/Tip"));
        Assert.True(gun.transform.Find("Barrel/Tip")!.gameObject.activeSelf);
    }

    [Fact]
    public void A_variant_is_a_prototype_with_overrides()
    {
        // The template stands at the top of the file and not in a child, so the gun's root becomes
        // the variant's root, with a new name and one changed field.
        using var folder = new ContentFolder()
            .Write("templates/gun.json", Gun)
            .Write("templates/heavy-gun.json", """
                { "template": "templates/gun", "name": "HeavyGun", "overrides": [ { "type": "Probe", "fields": { "speed": 0.5 } } ] }
                """);
        using var rt = new TestRuntime();

        // The typed template makes Instantiate return the Probe on the root instead of its
        // GameObject.
        var heavy = EngineObject.Instantiate(folder.Library().LoadTemplate<Probe>("templates/heavy-gun"));

        Assert.Equal("HeavyGun", heavy.name);
        Assert.Equal(0.5f, heavy.speed);
        Assert.Equal(5, heavy.number);
        Assert.Same(heavy.transform.Find("Barrel/Tip"), heavy.targetTransform);
    }

    [Fact]
    public void Behaviours_may_be_authored_disabled_and_overridden()
    {
        // The variant changes only the enabled state and must keep the number 6 from the template.
        using var folder = new ContentFolder()
            .Write("templates/off.json", """{ "components": [ { "type": "WakeLog" }, { "type": "Probe", "enabled": false, "fields": { "number": 6 } } ] }""")
            .Write("templates/on.json", """{ "template": "templates/off", "overrides": [ { "type": "Probe", "enabled": true } ] }""");
        using var rt = new TestRuntime();
        var lib = folder.Library();

        var off = EngineObject.Instantiate(lib.LoadTemplate<Probe>("templates/off"));
        var on = EngineObject.Instantiate(lib.LoadTemplate<Probe>("templates/on"));

        Assert.False(off.enabled);
        Assert.False(off.isActiveAndEnabled);
        // A disabled behaviour still wakes, so its entry is logged: the name from the file, the
        // number 6 and "-" for no target.
        Assert.Equal(["off:6:-"], off.gameObject.GetComponent<WakeLog>()!.Entries);
        Assert.True(on.isActiveAndEnabled);
        Assert.Equal(6, on.number);
    }

    [Fact]
    public void Override_picks_the_component_by_index()
    {
        // The index counts from zero, so 1 picks the second Marker and the first must keep its
        // "a".
        using var folder = new ContentFolder()
            .Write("templates/pair.json", """{ "components": [ { "type": "Marker", "fields": { "id": "a" } }, { "type": "Marker", "fields": { "id": "b" } } ] }""")
            .Write("templates/user.json", """{ "template": "templates/pair", "overrides": [ { "type": "Marker", "index": 1, "fields": { "id": "B" } } ] }""");
        using var rt = new TestRuntime();

        var go = EngineObject.Instantiate(folder.Library().LoadTemplate("templates/user"));
        // Components come back in the order they were written, which is what lets the test tell
        // the two Markers apart.
        var markers = go.GetComponentsInChildren<Marker>();

        Assert.Equal("a", markers[0].id);
        Assert.Equal("B", markers[1].id);
    }
}
