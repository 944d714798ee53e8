/*
 * Checks two poses that work beside an Animator on the same object: a hop started by a trigger and
 * an idle sway. Each test runs a bare runtime for a set time and compares the transform with an
 * earlier or resting pose.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Combat;

public class PoseTests
{
    [Fact]
    public void The_happiness_trigger_makes_the_figure_hop_once_and_land_where_it_stood()
    {
        using var t = new TestRuntime();
        var unit = new GameObject("Unit");
        var body = new GameObject("Body");
        body.transform.SetParent(unit.transform, false);
        body.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var animator = unit.AddComponent<Animator>();
        var jump = unit.AddComponent<HappinessJumpPose>();
        jump.target = body.transform;
        jump.height = 0.5f;
        jump.duration = 0.4f;

        t.Frames(2);
        animator.SetTrigger("HappinessTrigger");
        // Half of the 0.4 s hop, so the body is near its top: 0.3 at rest plus a height of 0.5
        // gives 0.8.
        t.Seconds(0.2);
        Assert.False(animator.GetTrigger("HappinessTrigger"));
        Assert.InRange(body.transform.localPosition.Y, 0.7f, 0.81f);

        // That makes 0.5 s in all, past the end of the hop. The body must be back at its own 0.3,
        // not at zero.
        t.Seconds(0.3);
        Assert.Equal(0.3f, body.transform.localPosition.Y, 4);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_pose_where_it_was()
    {
        using var t = new TestRuntime();
        var unit = new GameObject("Unit");
        var animator = unit.AddComponent<Animator>();
        var sway = unit.AddComponent<IdleSwayPose>();
        sway.swayDegrees = 20f;
        t.Seconds(0.3);
        var pose = unit.transform.localRotation;
        // Shows that the sway had really moved the figure; otherwise the last comparison would
        // pass with a pose that never worked.
        Assert.NotEqual(Quaternion.Identity, pose);
        animator.enabled = false;
        t.Seconds(0.5);
        Assert.Equal(pose, unit.transform.localRotation);
    }
}
