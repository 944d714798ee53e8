/*
 * Drives small physics scenes a set number of steps and compares the trigger messages each object
 * recorded with an exact expected list. Each test builds objects through the PhysicsScene helpers,
 * puts a TriggerLog on those whose messages matter, then moves, toggles or destroys something
 * between calls to Steps. An entry reads kind:other@step, and the step number runs on across all
 * Steps calls in a scene, so adding a step early in a test shifts every later expected number.
 * AnchorLowerer supplies the one motion that is driven by a coroutine.
 */
using System.Collections;
using System.Numerics;
using Xunit;
using static Flotilla.Engine.Tests.Physics.PhysicsScene;

namespace Flotilla.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Trigger_on_a_moving_body_enters_and_exits_a_static_post_once_each_and_both_sides_hear()
    {
        using var s = new PhysicsScene();
        var post = Object("post", new Vector3(5f, 0f, 0f));
        Box(post, Vector3.One);
        var postLog = post.AddComponent<TriggerLog>();
        // The post has no body, so this kinematic body is what makes the pair eligible for trigger
        // events at all.
        var mover = Body(Object("mover", Vector3.Zero), gravity: false, kinematic: true);
        Sphere(mover.gameObject, 1f, trigger: true);
        var log = mover.gameObject.AddComponent<TriggerLog>();

        for (var i = 0; i < 60; i++)
        {
            // After step n the centre is at 0.2n: 3.4 at step 17, 3.6 at step 18, 6.4 at step 32,
            // 6.6 at step 33. The run goes on to x=12, so a repeated or late event would show up
            // in the logs.
            mover.MovePosition(new Vector3(0.2f * (i + 1), 0f, 0f));
            s.Steps(1);
        }

        // Sphere r=1 reaches the box face at x=4.5 at x=3.5 (step 18) and leaves past x=6.5 (step 33).
        Assert.Equal(new[] { "enter:post@18", "exit:post@33" }, log.Events);
        Assert.Equal(new[] { "enter:mover@18", "exit:mover@33" }, postLog.Events);
    }

    [Fact]
    public void Lifting_a_range_volume_twenty_up_and_sliding_it_back_gives_an_exit_and_a_fresh_enter()
    {
        using var s = new PhysicsScene();
        var neighbour = Platform("neighbour", new Vector3(3f, 0f, 0f));
        var owner = Platform("owner", Vector3.Zero);
        // Riding on the owner makes the range part of the owner's body, so the owner's own
        // platform inside it is not reported and only the neighbour is.
        var range = Object("range", Vector3.Zero, owner.transform);
        Sphere(range, 4f, trigger: true);
        var log = range.AddComponent<TriggerLog>();
        s.Steps(3);
        Assert.Equal(new[] { "enter:neighbour@1" }, log.Events);

        // Steps 1 to 3 are spent, so the raised volume is first tested at step 4, which gives the
        // exit.
        range.transform.localPosition = new Vector3(0f, 20f, 0f);
        s.Steps(1);
        for (var i = 0; i < 30; i++)
        {
            var p = range.transform.localPosition;
            // Each pass closes a fifth of the remaining height, so pass k leaves a lift of 20 *
            // 0.8^k and is tested at step 4 + k: about 4.19 at step 11, 3.36 at step 12.
            range.transform.localPosition = p + ((Vector3.Zero - p) * 0.2f);
            s.Steps(1);
        }

        // Back in reach (r=4 to the neighbour's nearest corner) once the lift is down to about 3.4, at step 12.
        Assert.Equal(new[] { "enter:neighbour@1", "exit:neighbour@4", "enter:neighbour@12" }, log.Events);
        _ = neighbour;
    }

    [Fact]
    public void Anchors_lowered_five_for_three_steps_then_restored_report_exit_and_fresh_enter()
    {
        using var s = new PhysicsScene();
        var a = Platform("a", Vector3.Zero);
        var b = Platform("b", new Vector3(2.6f, 0f, 0f));
        // The local offsets put the anchors at world x=1.1 and x=1.5, so they are 0.4 apart with
        // radii adding up to 0.6 and overlap from step 1. Dropping one by 5 separates them
        // clearly.
        var anchorA = Object("anchorA", new Vector3(1.1f, 0f, 0f), a.transform);
        Sphere(anchorA, 0.3f, trigger: true);
        var anchorB = Object("anchorB", new Vector3(-1.1f, 0f, 0f), b.transform);
        Sphere(anchorB, 0.3f, trigger: true);
        var logA = anchorA.AddComponent<TriggerLog>();
        var logB = anchorB.AddComponent<TriggerLog>();
        s.Steps(2);

        var lowerer = a.gameObject.AddComponent<AnchorLowerer>();
        lowerer.Anchor = anchorA.transform;
        // Two steps have passed, so the anchor is down for steps 3, 4 and 5 and back for step 6.
        // Both anchors are triggers on different bodies, so each log must show the same three
        // moments.
        lowerer.StartCoroutine(lowerer.LowerForThreeSteps());
        s.Steps(6);

        Assert.Equal(new[] { "enter:anchorB@1", "exit:anchorB@3", "enter:anchorB@6" }, logA.Events);
        Assert.Equal(new[] { "enter:anchorA@1", "exit:anchorA@3", "enter:anchorA@6" }, logB.Events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Ignored_layer_pairs_never_trigger(bool ignore, bool expectEvents)
    {
        using var s = new PhysicsScene();
        // Passing false leaves the two layers able to meet, so the same scene checks both settings
        // of the flag.
        s.World.settings.IgnoreLayerCollision(8, 9, ignore);
        var zone = Body(Object("zone", Vector3.Zero, layer: 8), kinematic: true);
        Sphere(zone.gameObject, 2f, trigger: true);
        var log = zone.gameObject.AddComponent<TriggerLog>();
        var other = Object("shot", new Vector3(1f, 0f, 0f), layer: 9);
        Sphere(other, 0.2f, trigger: true);
        // Shares the zone's layer, so it must be reported in both cases; this shows that the zone
        // works even when the shot is ignored.
        var sameLayer = Object("friend", new Vector3(-1f, 0f, 0f), layer: 8);
        Sphere(sameLayer, 0.2f);

        s.Steps(2);

        Assert.Contains("enter:friend@1", log.Events);
        Assert.Equal(expectEvents, log.Events.Contains("enter:shot@1"));
    }

    [Fact]
    public void Static_pairs_and_parts_of_one_body_do_not_trigger()
    {
        using var s = new PhysicsScene();
        // Wall and zone overlap fully but neither has a body, which alone must keep the pair
        // silent.
        var wall = Object("wall", Vector3.Zero);
        Box(wall, Vector3.One);
        var staticZone = Object("staticZone", Vector3.Zero);
        Sphere(staticZone, 2f, trigger: true);
        var staticLog = staticZone.AddComponent<TriggerLog>();
        // Placed 20 m away so that the raft's body cannot reach the static zone and give it a
        // legitimate event.
        var raft = Platform("raft", new Vector3(20f, 0f, 0f));
        var ownZone = Object("ownZone", Vector3.Zero, raft.transform);
        Sphere(ownZone, 2f, trigger: true);
        var ownLog = ownZone.AddComponent<TriggerLog>();

        s.Steps(3);

        Assert.Empty(staticLog.Events);
        Assert.Empty(ownLog.Events);
    }

    [Fact]
    public void Deactivation_sends_no_exit_and_reactivation_sends_a_fresh_enter()
    {
        using var s = new PhysicsScene();
        var zone = Body(Object("zone", Vector3.Zero), kinematic: true);
        Sphere(zone.gameObject, 2f, trigger: true);
        var log = zone.gameObject.AddComponent<TriggerLog>();
        var visitor = Object("visitor", Vector3.Zero);
        Box(visitor, Vector3.One);
        s.Steps(2);
        // The visitor is off for steps 3 and 4. The overlap is forgotten without a message, so
        // step 5 counts as a new enter although nothing moved.
        visitor.SetActive(false);
        s.Steps(2);
        visitor.SetActive(true);
        s.Steps(1);
        // Destroying the visitor while it overlaps must be just as silent: steps 6 and 7 add
        // nothing to the log.
        EngineObject.Destroy(visitor);
        s.Steps(2);

        Assert.Equal(new[] { "enter:visitor@1", "enter:visitor@5" }, log.Events);
    }

    [Fact]
    public void Events_of_one_step_arrive_exits_first_then_in_creation_order()
    {
        using var s = new PhysicsScene();
        var zone = Body(Object("zone", new Vector3(0f, 0f, 0f)), kinematic: true);
        Sphere(zone.gameObject, 1f, trigger: true);
        var log = zone.gameObject.AddComponent<TriggerLog>();
        var c = Object("c", new Vector3(0f, 0f, 0f));
        Sphere(c, 0.2f);
        var a = Object("a", new Vector3(10f, 0f, 0f));
        Sphere(a, 0.2f);
        var b = Object("b", new Vector3(10.5f, 0f, 0f));
        Sphere(b, 0.2f);
        s.Steps(1);

        // From x=10.2 the zone is 0.2 from a and 0.3 from b, within the summed radii of 1.2, and
        // far from c, so a single step produces one exit and two enters.
        zone.transform.position = new Vector3(10.2f, 0f, 0f);
        s.Steps(1);

        Assert.Equal(new[] { "enter:c@1", "exit:c@2", "enter:a@2", "enter:b@2" }, log.Events);
    }

    // 0.2 m cells make the zone too wide for the grid (tested against everything); 16 m holds the whole scene in one cell.
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(16f)]
    public void Enters_and_exits_spread_over_grid_cells_arrive_once_each_in_creation_order(float cellSize)
    {
        using var s = new PhysicsScene();
        s.World.triggerCellSize = cellSize;
        var zone = Body(Object("zone", Vector3.Zero), kinematic: true);
        Sphere(zone.gameObject, 2.5f, trigger: true);
        var log = zone.gameObject.AddComponent<TriggerLog>();

        // Created out of spatial order, so creation order and cell order disagree.
        Sphere(Object("v4", new Vector3(5f, 0f, -1f)), 0.5f);
        // At distance 2.83 from the zone's first two positions, inside the reach of 2.5 + 0.5 = 3,
        // so it enters at step 1 and must not be reported again at step 2.
        Sphere(Object("v1", new Vector3(2f, 0f, 2f)), 0.5f);
        // A trigger itself, unlike the other spheres, so the pair has a trigger on both sides and
        // must still be told once to each.
        var beacon = Object("beacon", new Vector3(4f, 0f, 0f));
        Sphere(beacon, 0.5f, trigger: true);
        var beaconLog = beacon.AddComponent<TriggerLog>();
        Sphere(Object("v3", new Vector3(6f, 0f, 0f)), 0.5f);
        Sphere(Object("v2", new Vector3(-2f, 0f, 0f)), 0.5f);
        s.Steps(1);

        zone.transform.position = new Vector3(4f, 0f, 0f);
        s.Steps(1);
        // Only v2 is within 3 m of this position, so the four overlaps held at step 2 all end
        // together and their exits must follow creation order: v4, v1, beacon, v3.
        zone.transform.position = new Vector3(-2f, 0f, -0.5f);
        s.Steps(1);

        Assert.Equal(
            new[]
            {
                "enter:v1@1", "enter:v2@1",
                "exit:v2@2", "enter:v4@2", "enter:beacon@2", "enter:v3@2",
                "exit:v4@3", "exit:v1@3", "exit:beacon@3", "exit:v3@3", "enter:v2@3",
            },
            log.Events);
        Assert.Equal(new[] { "enter:zone@2", "exit:zone@3" }, beaconLog.Events);
    }

    private sealed class AnchorLowerer : Behaviour
    {
        public Transform Anchor = null!;

        /// <summary>
        /// Lowers the anchor by 5, waits for three fixed updates, then puts it back exactly where
        /// it was. Anchor must be set before the coroutine starts, since its rest position is read
        /// first.
        /// </summary>
        public IEnumerator LowerForThreeSteps()
        {
            var rest = Anchor.localPosition;
            Anchor.localPosition = rest + new Vector3(0f, -5f, 0f);
            for (var i = 0; i < 3; i++)
            {
                yield return WaitForFixedUpdate.Instance;
            }

            Anchor.localPosition = rest;
        }
    }
}
