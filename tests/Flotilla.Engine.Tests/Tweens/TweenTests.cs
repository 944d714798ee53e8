/*
 * Checks a scale tween's delay, easing, completion and killing by stepping frames and reading the
 * transform between steps. Frame counts stand for time at 60 frames a second.
 */
using System.Numerics;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Tweens;

public class TweenTests
{
    [Fact]
    public void Scale_tween_waits_its_delay_eases_and_completes_once()
    {
        using var t = new TestRuntime();
        var go = new GameObject();
        go.transform.localScale = Vector3.Zero;
        var done = 0;
        var tween = t.Runtime.Tweens.Scale(go.transform, Vector3.One, 0.5f).SetEase(Ease.InBack).SetDelay(0.25f).OnComplete(() => done++);
        // 15 frames are 0.25 s, just the delay, so the scale has not moved.
        t.Frames(15);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        // Six more frames are 0.1 s, a fifth of the way through the tween.
        t.Frames(6);
        Assert.True(go.transform.localScale.X < 0f, "in-back dips below the start first");
        // 51 frames in all make 0.85 s, past the end at 0.75 s.
        t.Frames(30);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.True(tween.isComplete);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Killed_tween_stops_without_its_callback()
    {
        using var t = new TestRuntime();
        var go = new GameObject();
        var done = false;
        var tween = t.Runtime.Tweens.Scale(go.transform, new Vector3(2f), 1f).OnComplete(() => done = true);
        t.Frames(10);
        tween.Kill();
        var s = go.transform.localScale;
        // Long enough to pass the tween's 1 s end had it lived on.
        t.Frames(60);
        Assert.Equal(s, go.transform.localScale);
        Assert.False(done);
        Assert.Equal(0, t.Runtime.Tweens.activeCount);
    }
}
