/*
 * Checks that Animator keeps the parameters it is given and that its pose drivers run only while
 * their own object is active in the hierarchy. Each test creates a TestRuntime first, builds its
 * objects in it and advances it with Frames. CountingPose stands in for a real driver and counts
 * the calls to Apply, so each expected count is the number of ticks that reached it.
 */
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Rendering;

public class AnimatorTests
{
    [Fact]
    public void Parameters_hold_their_values_and_a_trigger_waits_until_consumed_or_reset()
    {
        using var t = new TestRuntime();
        var animator = new GameObject("A").AddComponent<Animator>();
        animator.SetFloat("IdleAnimations", 1.5f);
        animator.SetBool("IsShooting", true);
        animator.SetTrigger("ShootTrigger");
        // Nothing consumes the trigger during these frames, so it must still be set afterwards.
        t.Frames(3);
        Assert.Equal(1.5f, animator.GetFloat("IdleAnimations"));
        Assert.True(animator.GetBool("IsShooting"));
        Assert.True(animator.GetTrigger("ShootTrigger"));
        animator.ResetTrigger("ShootTrigger");
        Assert.False(animator.GetTrigger("ShootTrigger"));
        // A parameter that was never set reads as 0 and does not throw.
        Assert.Equal(0f, animator.GetFloat("Unknown"));
    }

    [Theory]
    [InlineData("own object", true)]
    [InlineData("active child", true)]
    [InlineData("inactive child", false)]
    [InlineData("under an inactive child", false)]
    [InlineData("taken out to an active root", true)]
    [InlineData("taken out to an inactive root", false)]
    [InlineData("animator object inactive, driver taken out", true)]
    public void A_driver_runs_exactly_while_its_object_is_active_in_the_hierarchy(string place, bool drives)
    {
        using var t = new TestRuntime();
        var top = new GameObject("top");
        var animator = top.AddComponent<Animator>();
        var mid = new GameObject("mid");
        mid.transform.SetParent(top.transform, false);
        var leaf = new GameObject("leaf");
        leaf.transform.SetParent(mid.transform, false);
        // The hierarchy is top, mid, leaf. The remaining places all put the driver on leaf, which
        // is then hidden through mid or moved out.
        var host = place == "own object" ? top : place is "active child" or "inactive child" ? mid : leaf;
        var driver = host.AddComponent<CountingPose>();
        t.Frames(1); // drivers are gathered at the first tick
        Assert.Equal(1, driver.Count);

        var outside = new GameObject("outside");
        // The places "own object" and "active child" match no case, so nothing changes for them
        // and the driver keeps running.
        switch (place)
        {
            case "inactive child" or "under an inactive child":
                mid.SetActive(false);
                break;
            case "taken out to an active root":
                leaf.transform.SetParent(outside.transform, false);
                break;
            case "taken out to an inactive root":
                leaf.transform.SetParent(outside.transform, false);
                outside.SetActive(false);
                break;
            case "animator object inactive, driver taken out":
                leaf.transform.SetParent(outside.transform, false);
                // Two ticks by hand raise the count from 1 to 3; the tick after top is switched
                // off makes it 4, because the driver's own object is still active under outside.
                animator.Tick(0.02f);
                animator.Tick(0.02f);
                Assert.Equal(3, driver.Count);
                top.SetActive(false);
                animator.Tick(0.02f); // ticked by hand: the render world no longer does
                Assert.Equal(drives ? 4 : 3, driver.Count);
                // This case has done its own counting, so it leaves before the shared check below.
                return;
        }

        t.Frames(2);
        // One run from the first frame plus two more gives 3; a driver that no longer runs stays
        // at 1.
        Assert.Equal(drives ? 3 : 1, driver.Count);
    }

    private sealed class CountingPose : PoseDriver
    {
        public int Count;

        protected override void Apply(Animator animator, float dt) => Count++;
    }
}
