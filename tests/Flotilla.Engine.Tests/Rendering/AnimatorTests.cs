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
        t.Frames(3);
        Assert.Equal(1.5f, animator.GetFloat("IdleAnimations"));
        Assert.True(animator.GetBool("IsShooting"));
        Assert.True(animator.GetTrigger("ShootTrigger"));
        animator.ResetTrigger("ShootTrigger");
        Assert.False(animator.GetTrigger("ShootTrigger"));
        Assert.Equal(0f, animator.GetFloat("Unknown"));
    }
}
