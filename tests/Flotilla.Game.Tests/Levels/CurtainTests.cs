/*
 * Checks the loading curtain's fades: how long they last, when the callback runs and where the
 * image ends up. Make builds a curtain over a child image, and the tests call SetActive with the
 * wanted state, a callback and an instant flag, then step frames. A Curtain and Image need a live
 * TestRuntime, so it is created before Make.
 */
using Flotilla.Engine;
using Flotilla.Game.Levels;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Levels;

public class CurtainTests
{
    private static (Curtain Curtain, Image Image) Make()
    {
        var root = new GameObject("Curtain");
        var imageObject = new GameObject("Background");
        imageObject.transform.SetParent(root.transform);
        var image = imageObject.AddComponent<Image>();
        var curtain = root.AddComponent<Curtain>();
        // With the value 2 a fade lasts about half a second, or 30 frames at 60 a second; the
        // frame counts in the tests depend on it.
        curtain.Configure(image, 2f);
        return (curtain, image);
    }

    /// <summary>
    /// A time scale of 0 is a paused game; the curtain must still finish, or a load begun while
    /// paused would hang behind it.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Fade_in_takes_half_a_second_of_real_time_whatever_the_time_scale(float timeScale)
    {
        using var t = new TestRuntime();
        var (curtain, image) = Make();
        t.Runtime.Time.timeScale = timeScale;
        // Stays at -1 if the callback never runs, which falls outside the expected range and fails
        // the test.
        var frameOfCallback = -1;
        t.Frames(1);
        var start = t.Runtime.Time.frameCount;
        curtain.SetActive(true, () => frameOfCallback = t.Runtime.Time.frameCount - start, false);
        Assert.True(image.gameObject.activeSelf);
        t.Frames(40);
        Assert.InRange(frameOfCallback, 29, 31);
        Assert.True(image.color.a > 1f, "the last step overshoots");
    }

    [Fact]
    public void Instant_fade_out_hides_at_once_and_calls_back_before_returning()
    {
        using var t = new TestRuntime();
        var (curtain, image) = Make();
        var called = false;
        curtain.SetActive(false, () => called = true, true);
        // No frame has been stepped, so the callback can only have run inside SetActive itself.
        Assert.True(called);
        Assert.False(image.gameObject.activeSelf);
        Assert.Equal(0f, image.color.a);
    }

    [Fact]
    public void Fade_out_ends_hidden_below_zero_alpha()
    {
        using var t = new TestRuntime();
        var (curtain, image) = Make();
        var done = false;
        curtain.SetActive(false, () => done = true, false);
        // 25 frames fall short of the 30 or so a fade needs and 35 go past it, which brackets the
        // end.
        t.Frames(25);
        Assert.False(done);
        Assert.True(image.gameObject.activeSelf);
        t.Frames(10);
        Assert.True(done);
        Assert.False(image.gameObject.activeSelf);
        // The timed fade is not clamped and ends slightly below zero, whereas the instant one
        // lands on exactly 0.
        Assert.True(image.color.a < 0f);
    }
}
