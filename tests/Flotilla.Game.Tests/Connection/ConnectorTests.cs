/*
 * Exercises how a platform's connector queues a connection, turns it into a spring joint on the
 * next frame, and releases it again. Most tests request the link through Capture and run a frame
 * before looking at the joint, since nothing is linked until then. Joints are checked both on the
 * component and by the physics world's count, because the component outlives its link. Two tests
 * also measure allocated bytes on the current thread, which is why the class belongs to the
 * allocation collection.
 */
using System;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Connection;
using Flotilla.Game.Platforms;
using Flotilla.Game.Tests.Platforms;
using Xunit;
using Flotilla.Testing;

namespace Flotilla.Game.Tests.Connection;

[Collection(AllocationCountCollection.Name)]
public class ConnectorTests
{
    /// <summary>
    /// Names the two anchors directly, so platforms can be joined at a distance without touching.
    /// </summary>
    private static void Capture(BasePlatform neutral, BasePlatform by) =>
        neutral.TryCreateConnection(by, PlatformWorld.AnchorOf(by, AnchorType.Right), PlatformWorld.AnchorOf(neutral, AnchorType.Left));

    [Fact]
    public void The_joint_comes_on_the_next_frame_between_the_raised_anchor_points_with_the_template_spring()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var n = w.Neutral(new Vector3(10f, 0f, 0f));
        var templateHolder = new GameObject("JointTemplate");
        // An inactive holder lets the joint serve as a source of values without being active in
        // the world itself.
        templateHolder.SetActive(false);
        var template = templateHolder.AddComponent<SpringJoint>();
        template.spring = 40f;
        template.damper = 3f;
        template.massScale = 2f;
        // Both fields are written before InitLevel, so they are in place when the platforms are
        // set up.
        AuthoredFields.Write(n.GetComponent<PlatformConnector>()!, "_jointTemplate", template);
        AuthoredFields.Write(n.GetComponent<PlatformConnector>()!, "_additionalStiffness", 0.5f);
        w.InitLevel();

        Capture(n, player);
        // The request is only queued here: no joint exists yet, and the platform's other anchors
        // refuse connections until it does.
        Assert.Null(n.Connector!.CreatedJoint);
        Assert.False(PlatformWorld.AnchorOf(n, AnchorType.Up).IsCanConnect);
        w.Frames(1);

        var joint = n.Connector.CreatedJoint!;
        Assert.Same(n.gameObject, joint.gameObject);
        Assert.Same(player.GetComponent<Rigidbody>(), joint.connectedBody);
        Assert.False(joint.autoConfigureConnectedAnchor);
        // The additional stiffness is a fraction on top of the template's spring: 40 * (1 + 0.5) =
        // 60. Damper and mass scale are taken over unchanged.
        Assert.Equal(60f, joint.spring, 3);
        Assert.Equal(3f, joint.damper);
        Assert.Equal(2f, joint.massScale);
        // Both points are in their own platform's local space: the left anchor at x = -1.1, the
        // right at 1.1, each at a height of 3.
        Assert.True(Vector3.Distance(new Vector3(-1.1f, 3f, 0f), joint.anchor) < 1e-3f, joint.anchor.ToString());
        Assert.True(Vector3.Distance(new Vector3(1.1f, 3f, 0f), joint.connectedAnchor) < 1e-3f, joint.connectedAnchor.ToString());
        Assert.True(PlatformWorld.AnchorOf(n, AnchorType.Up).IsCanConnect);
        Assert.Equal(0, n.Connector.PendingConnections);
    }

    [Fact]
    public void Anchors_dip_for_three_physics_steps_and_come_back()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        w.InitLevel();
        var anchor = PlatformWorld.AnchorOf(player, AnchorType.Up).transform;
        var rest = anchor.localPosition;
        w.Frames(1);
        Assert.Equal(rest + new Vector3(0f, -5f, 0f), anchor.localPosition);
        // Counted from after the first frame, when the anchor is already down. The range allows
        // for a frame boundary that does not line up exactly with the physics steps.
        var steps = w.Runtime.Physics.stepCount;
        w.FramesUntil(() => anchor.localPosition == rest, 30);
        Assert.InRange(w.Runtime.Physics.stepCount - steps, 3, 4);
    }

    [Fact]
    public void A_queued_connection_whose_platform_is_gone_is_dropped()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var enemy = w.Enemy(new Vector3(-30f, 0f, 0f));
        w.Enemy(new Vector3(-60f, 0f, 0f));
        var n = w.Neutral(new Vector3(10f, 0f, 0f));
        var gone = w.Neutral(new Vector3(30f, 0f, 0f));
        var n2 = w.Neutral(new Vector3(20f, 0f, 0f));
        w.InitLevel();

        // The capturer starts dying before the joint is made.
        Capture(n, enemy);
        // The order matters: the request is queued while the capturer is still sound, and it must
        // be dropped when the next frame comes to process it.
        enemy.StartDestroyPlatform();
        w.Frames(1);
        Assert.Null(n.Connector!.CreatedJoint);
        Assert.Equal(0, n.Connector.PendingConnections);

        // A request naming a platform already removed from the level.
        EngineObject.Destroy(gone.gameObject);
        w.Frames(1);
        // Goes to the connector directly, with both anchors taken from n2 because the removed
        // platform can supply none. Only the missing platform should cause the drop.
        n2.Connector!.CreateConnection(gone, n2, PlatformWorld.AnchorOf(n2, AnchorType.Left), PlatformWorld.AnchorOf(n2, AnchorType.Right));
        w.Frames(1);
        Assert.Null(n2.Connector.CreatedJoint);
        Assert.Equal(0, n2.Connector.PendingConnections);
        // Passes with no joint or with an unlinked one; the component is there from set-up, so its
        // presence alone says nothing about a link.
        Assert.False(n2.GetComponent<SpringJoint>() is { linked: true });
        Assert.Equal(0, w.Runtime.Physics.jointCount);
        Assert.Empty(player.GetChildPlatforms());
    }

    [Fact]
    public void A_release_unlinks_the_joint_held_since_set_up_and_the_next_capture_links_it_again()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var enemy = w.Enemy(new Vector3(-30f, 0f, 0f));
        var n = w.Neutral(new Vector3(10f, 0f, 0f));
        w.InitLevel();
        // The component exists once the level is set up but stays unlinked until a capture, so
        // later captures can reuse it.
        var held = n.GetComponent<SpringJoint>()!;
        Assert.False(held.linked);

        Capture(n, player);
        w.Frames(1);
        Assert.Same(held, n.Connector!.CreatedJoint);
        Assert.True(held.linked);
        Assert.Equal(1, w.Runtime.Physics.jointCount);

        n.RemoveConnection();
        // CreatedJoint and the linked flag change at once, while the physics world's count is
        // checked a frame later.
        Assert.Null(n.Connector.CreatedJoint);
        Assert.False(held.linked);
        w.Frames(1);
        Assert.Equal(0, w.Runtime.Physics.jointCount);

        Capture(n, enemy);
        w.Frames(1);
        Assert.Same(held, n.Connector.CreatedJoint);
        Assert.Same(enemy.GetComponent<Rigidbody>(), held.connectedBody);
        Assert.True(held.linked);
        Assert.Equal(1, w.Runtime.Physics.jointCount);
        // Having the same component after the second capture is not enough: a further joint left
        // on the object would show up in this list.
        var joints = new System.Collections.Generic.List<SpringJoint>();
        n.gameObject.GetComponents(joints);
        Assert.Single(joints);
    }

    [Fact]
    public void Once_the_world_is_warm_a_capture_and_its_link_allocate_nothing()
    {
        using var w = new PlatformWorld();
        var enemy = w.Enemy(Vector3.Zero);
        var first = w.Neutral(new Vector3(0f, 0f, 30f));
        var second = w.Neutral(new Vector3(0f, 0f, -30f));
        w.InitLevel();
        w.Frames(30);

        // The first capture pays the first plays and the physics' own bookkeeping for a link.
        Capture(first, enemy);
        w.Frames(30);

        // Anchors are looked up beforehand so that the searches stay outside the measured span.
        var by = PlatformWorld.AnchorOf(first, AnchorType.Right);
        var own = PlatformWorld.AnchorOf(second, AnchorType.Left);
        var before = AllocationCount.Settled();
        second.TryCreateConnection(first, by, own);
        // The measured span includes this frame, because the joint is linked here and not in the
        // call above.
        w.Frames(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(second.GetComponent<SpringJoint>(), second.Connector!.CreatedJoint);
        Assert.True(second.Connector.CreatedJoint!.linked);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_release_inside_a_physics_step_keeps_the_joint_for_the_frame_s_later_steps_and_unlinks_it_after()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        var n = w.Neutral(new Vector3(10f, 0f, 0f));
        w.InitLevel();
        Capture(n, player);
        w.Frames(3);
        var held = n.Connector!.CreatedJoint!;
        Assert.True(held.linked);

        // Added once the link is up, so that the release happens inside FixedUpdate and not
        // between frames.
        var releaser = n.gameObject.AddComponent<ReleaseInStep>();
        releaser.Platform = n;

        // A long frame: several physics steps, the first of which releases.
        w.Runtime.Step(0.07);
        Assert.True(releaser.LaterSteps.Count >= 2, $"{releaser.LaterSteps.Count} later steps");
        // The physics world must still hold the joint in the steps after the release; it may drop
        // it only when the frame's stepping is over.
        Assert.All(releaser.LaterSteps, count => Assert.Equal(1, count));
        Assert.False(held.linked);
        Assert.Equal(0, w.Runtime.Physics.jointCount);
        Assert.Null(n.Connector.CreatedJoint);
    }

    /// <summary>
    /// A platform whose children keep sinking takes new ones on the same anchors: the sunk stay listed
    /// until the list is full to its room (one per anchor), then make way, so taking children past the
    /// anchor count allocates nothing; the present ones keep their order.
    /// </summary>
    [Fact]
    public void Taking_children_in_place_of_sunk_ones_allocates_nothing()
    {
        using var w = new PlatformWorld();
        var player = w.Player(Vector3.Zero);
        // Eight of each are enough as long as the platform has no more than eight anchors; with
        // more, the slice below would throw.
        var sunk = new BasePlatform[8];
        var spare = new BasePlatform[8];
        for (var i = 0; i < 8; i++)
        {
            sunk[i] = w.Neutral(new Vector3(0f, 0f, 20f + (10f * i)), withUnits: false);
            spare[i] = w.Neutral(new Vector3(40f, 0f, 20f + (10f * i)), withUnits: false);
        }

        w.InitLevel();
        var room = player.Connector!.AnchorCount;
        var fresh = spare[..room];
        // Full: a sunk child, a present one, and more sunk ones.
        player.AddChildConnection(sunk[0]);
        player.AddChildConnection(fresh[0]);
        // Fills the list exactly to its room. With four anchors it holds sunk[0], fresh[0],
        // sunk[1], sunk[2].
        for (var i = 1; i < room - 1; i++)
        {
            player.AddChildConnection(sunk[i]);
        }

        for (var i = 0; i < room; i++)
        {
            EngineObject.Destroy(sunk[i].gameObject);
        }

        w.Frames(1);
        var before = AllocationCount.Settled();
        // The first of these finds the list full, so the sunk children have to give up their
        // places instead of the list growing.
        for (var i = 1; i < room; i++)
        {
            player.AddChildConnection(fresh[i]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // fresh[0] was listed between sunk children and must still come first, followed by the
        // newcomers in the order they were added.
        Assert.Equal(fresh, player.GetChildPlatforms());
    }

    /// <summary>
    /// Releases its platform in its first physics step and records the joint count in the later
    /// ones.
    /// </summary>
    private sealed class ReleaseInStep : Behaviour
    {
        public BasePlatform? Platform;

        public System.Collections.Generic.List<int> LaterSteps { get; } = new();

        private bool _released;

        protected override void FixedUpdate()
        {
            // The release happens once; the steps after it only observe, so the recorded counts
            // all date from after the release.
            if (_released)
            {
                LaterSteps.Add(runtime.Physics.jointCount);
                return;
            }

            _released = true;
            Platform!.RemoveConnection();
        }
    }
}
