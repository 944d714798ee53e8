/*
 * Instantiates one nested ship template in several ways and checks the resulting object tree. The
 * template text is shared by the tests, but each writes it to its own folder and creates its own
 * runtime, so no instance carries over. The tests rely on a fixed sequence: the whole tree is
 * built, its references are bound, and only then do active objects wake. The WakeLog on the root
 * makes that sequence visible, while the Probe numbers 1, 2 and 3 tell the ship, the gun and the
 * flag apart.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>Instances are whole trees: structure, pose, references inside the instance, then one wake-up.</summary>
public class TemplateInstantiationTests
{
    /// <summary>
    /// A "#" path starts at the root of the instance, wherever the component that uses it sits, and
    /// "#" alone is the root itself. The single scale number applies to all three axes. Several
    /// tests depend on the names, poses and Probe numbers here, so a change to one shows up in
    /// their expected values.
    /// </summary>
    private const string Ship = """
        {
          "name": "Ship",
          "layer": 3,
          "position": [1, 2, 3],
          "scale": 2,
          "components": [
            { "type": "WakeLog" },
            { "type": "Probe", "fields": {
                "number": 1,
                "targetObject": "#Deck/Gun",
                "targetTransform": "#Deck",
                "targetProbe": "#Deck/Gun",
                "markers": ["#Deck/Gun", "#Flag"],
                "marked": "#Flag"
            } }
          ],
          "children": [
            { "name": "Deck", "position": [0, 1, 0], "rotation": [0, 90, 0], "children": [
              { "name": "Gun", "components": [ { "type": "Probe", "fields": { "number": 2, "targetProbe": "#" } }, { "type": "Marker" } ] }
            ] },
            { "name": "Flag", "active": false, "components": [ { "type": "Marker", "fields": { "id": "flag" } }, { "type": "Probe", "fields": { "number": 3 } } ] }
          ]
        }
        """;

    [Fact]
    public void Builds_the_tree_with_names_layers_activity_and_local_pose()
    {
        using var folder = new ContentFolder().Write("templates/ship.json", Ship);
        using var rt = new TestRuntime();

        var ship = EngineObject.Instantiate(folder.Library().LoadTemplate("templates/ship"));

        Assert.Equal("Ship", ship.name);
        Assert.Equal(3, ship.layer);
        Assert.Equal(new Vector3(1, 2, 3), ship.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), ship.transform.localScale);
        var deck = ship.transform.Find("Deck")!;
        var gun = ship.transform.Find("Deck/Gun")!;
        // Deck's local (0, 1, 0) is doubled by the root's scale to (0, 2, 0) and then moved by the
        // root's (1, 2, 3), which gives (1, 4, 3).
        Assert.Equal(new Vector3(1, 4, 3), deck.position);
        Assert.Equal(deck, gun.parent);
        Assert.False(ship.transform.Find("Flag")!.gameObject.activeSelf);
        Assert.True(gun.gameObject.activeInHierarchy);
        // Only direct children count, so Deck and Flag make two and Gun, a grandchild, is left
        // out.
        Assert.Equal(2, ship.transform.childCount);
        Assert.Same(rt.Runtime.Scenes.GetActiveScene(), ship.scene);
    }

    [Fact]
    public void References_point_into_the_same_instance()
    {
        using var folder = new ContentFolder().Write("templates/ship.json", Ship);
        using var rt = new TestRuntime();
        var template = folder.Library().LoadTemplate("templates/ship");

        var a = EngineObject.Instantiate(template);
        var b = EngineObject.Instantiate(template);

        // Every reference is compared with an object found by walking this ship's own tree, so a
        // reference into the template or into the other instance would fail.
        foreach (var ship in new[] { a, b })
        {
            var probe = ship.GetComponent<Probe>()!;
            var gun = ship.transform.Find("Deck/Gun")!;
            Assert.Same(gun.gameObject, probe.targetObject);
            Assert.Same(ship.transform.Find("Deck"), probe.targetTransform);
            Assert.Same(gun.gameObject.GetComponent<Probe>(), probe.targetProbe);
            // The gun's path is just "#", which leads to the ship's root and not to the gun that
            // carries it.
            Assert.Same(ship.GetComponent<Probe>(), gun.gameObject.GetComponent<Probe>()!.targetProbe);
            Assert.Equal(2, probe.markers!.Length);
            Assert.Same(gun.gameObject.GetComponent<Marker>(), probe.markers[0]);
            // Flag is inactive, but references are bound for inactive objects too.
            Assert.Same(ship.transform.Find("Flag")!.gameObject.GetComponent<Marker>(), probe.markers[1]);
            Assert.Same(probe.markers[1], probe.marked);
        }

        Assert.NotSame(a.GetComponent<Probe>()!.targetProbe, b.GetComponent<Probe>()!.targetProbe);
    }

    /// <summary>
    /// Ship and Gun point at each other through targetProbe, so each log entry can show both
    /// numbers only if all fields were set before the first Awake. Waking each object as it was
    /// built would run the ship's Awake before the gun had its number.
    /// </summary>
    [Fact]
    public void Wakes_active_objects_in_pre_order_after_every_field_is_set()
    {
        using var folder = new ContentFolder().Write("templates/ship.json", Ship);
        using var rt = new TestRuntime();

        var ship = EngineObject.Instantiate(folder.Library().LoadTemplate("templates/ship"));

        // The root already sees the gun's number in its Awake; the inactive flag never wakes.
        Assert.Equal(["Ship:1:2", "Gun:2:1"], ship.GetComponent<WakeLog>()!.Entries);
    }

    [Fact]
    public void Parent_and_world_pose_overloads_place_the_root()
    {
        using var folder = new ContentFolder().Write("templates/ship.json", Ship);
        using var rt = new TestRuntime();
        var template = folder.Library().LoadTemplate("templates/ship");
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(10, 0, 0);

        // With only a parent given, the template's position stays local: (1, 2, 3) under a holder
        // at x = 10 ends at (11, 2, 3) in the world.
        var local = EngineObject.Instantiate(template, holder.transform);
        // The pose given here is in world space and replaces the template's own position, so the
        // holder's offset of 10 must not appear in the result.
        var placed = EngineObject.Instantiate(template, new Vector3(0, 0, 5), VectorMath.Euler(0, 180, 0), holder.transform);

        Assert.Same(holder.transform, local.transform.parent);
        Assert.Equal(new Vector3(11, 2, 3), local.transform.position);
        Assert.Same(holder.transform, placed.transform.parent);
        Assert.Equal(new Vector3(0, 0, 5), placed.transform.position);
        // Half a turn about Y swings forward from +Z to -Z. The comparison is rounded to four
        // decimals because the rotation is computed in floating point.
        Assert.Equal(-1f, placed.transform.forward.Z, 4);
        Assert.Equal(["Ship:1:2", "Gun:2:1"], placed.GetComponent<WakeLog>()!.Entries);
    }

    [Fact]
    public void Instantiating_under_an_inactive_parent_wakes_nothing_until_it_activates()
    {
        using var folder = new ContentFolder().Write("templates/ship.json", Ship);
        using var rt = new TestRuntime();
        var holder = new GameObject("Holder");
        // The holder must be inactive before the ship is created under it. The ship itself is
        // active, so it is only the parent that holds back its wake-up.
        holder.SetActive(false);

        var ship = EngineObject.Instantiate(folder.Library().LoadTemplate("templates/ship"), holder.transform);
        Assert.Empty(ship.GetComponent<WakeLog>()!.Entries);

        holder.SetActive(true);
        Assert.Equal(["Ship:1:2", "Gun:2:1"], ship.GetComponent<WakeLog>()!.Entries);
    }

    [Fact]
    public void Typed_templates_check_the_root_and_return_its_component()
    {
        // In the bare template the Probe sits on a child, which does not satisfy a typed load: the
        // component must be on the root.
        using var folder = new ContentFolder()
            .Write("templates/ship.json", Ship)
            .Write("templates/bare.json", """{ "children": [ { "components": [ { "type": "Probe" } ] } ] }""");
        using var rt = new TestRuntime();
        var lib = folder.Library();

        var probe = EngineObject.Instantiate(lib.LoadTemplate<Probe>("templates/ship"));

        Assert.Equal(1, probe.number);
        // Name and scale are read from the typed template itself, with no instance involved.
        Assert.Equal("Ship", lib.LoadTemplate<Probe>("templates/ship").name);
        Assert.Equal(new Vector3(2, 2, 2), lib.LoadTemplate<Probe>("templates/ship").localScale);
        // Typed loads are shared as well, and the path means the same with or without its
        // extension.
        Assert.Same(lib.LoadTemplate<Probe>("templates/ship"), lib.LoadTemplate<Probe>("templates/ship.json"));
        var ex = Assert.Throws<ContentException>(() => lib.LoadTemplate<Probe>("templates/bare"));
        Assert.Contains("must carry a Probe on its root 'bare'", ex.Message);
    }

    [Fact]
    public void Objects_made_during_a_frame_start_before_their_first_update()
    {
        using var folder = new ContentFolder().Write("templates/ship.json", Ship);
        using var rt = new TestRuntime();
        var template = folder.Library().LoadTemplate("templates/ship");

        var ship = EngineObject.Instantiate(template);
        rt.Frames(1);

        Assert.True(ship.GetComponent<Probe>()!.isActiveAndEnabled);
        // The default search sees the Probes on Ship and Gun. Including inactive objects adds the
        // one on Flag, which makes three.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Probe>().Count);
        Assert.Equal(3, EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Count);
    }
}
