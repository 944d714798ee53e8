/*
 * Checks when a pointer press and release count as a click on a button. Each test builds a UI
 * fixture, places one button in the middle of the screen, feeds pointer events to the fixture's
 * input source and steps frames so that the engine reads them. A Counter attached to onClick
 * records the result. The tests also cover what a button blocks, what covers it and when it makes
 * a sound.
 */
using System.Numerics;
using Xunit;

namespace Flotilla.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The button is 200 by 80 around the screen centre (270, 480), so it spans X 170 to 370 and Y
    /// 440 to 520; the pointer positions in the tests are chosen against that.
    /// </summary>
    private static (Button Button, Counter Clicks) MakeButton(UiFixture f)
    {
        var image = f.Add<Image>("Start", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        var button = image.gameObject.AddComponent<Button>();
        var clicks = new Counter();
        button.onClick.AddListener(clicks.Hit);
        return (button, clicks);
    }

    [Fact]
    public void A_press_and_release_over_an_interactable_button_clicks_it_once()
    {
        using var f = new UiFixture();
        var (button, clicks) = MakeButton(f);
        f.Source.PointerDown(new Vector2(270f, 480f));
        // The press needs a frame of its own before the release, so that the held state can be
        // seen with no click counted yet.
        f.Test.Frames(1);
        Assert.True(button.isPressed);
        Assert.Equal(0, clicks.Count);
        f.Source.PointerUp();
        // The extra frames show that one release does not click again.
        f.Test.Frames(3);
        Assert.Equal(1, clicks.Count);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_but_still_blocks_the_joystick()
    {
        using var f = new UiFixture();
        var (button, clicks) = MakeButton(f);
        button.interactable = false;
        f.Source.PointerDown(new Vector2(270f, 480f));
        f.Test.Frames(1);
        // The press still lands on the disabled button, so it must not fall through and start the
        // joystick.
        Assert.False(f.Runtime.Input.joystick.active);
        f.Source.PointerUp();
        f.Test.Frames(1);
        Assert.Equal(0, clicks.Count);
        Assert.Equal(button.disabledColor, button.currentTint);
    }

    [Theory]
    [InlineData(270f, 480f, 270f, 700f, 0)] // dragged off before release
    [InlineData(100f, 100f, 270f, 480f, 0)] // pressed elsewhere, released on it
    [InlineData(200f, 450f, 330f, 510f, 1)] // moved within it
    public void Only_a_press_and_release_both_over_the_button_click_it(float px, float py, float rx, float ry, int expected)
    {
        using var f = new UiFixture();
        var (_, clicks) = MakeButton(f);
        // A click sound has to be set for playCount to follow the clicks; the same expected number
        // then checks both.
        f.Runtime.Audio.uiClick = new ClipBuilder(0.02).Tone(0, 0.02, 1000, 1000, 1f).Build("click");
        f.Click(new Vector2(px, py), new Vector2(rx, ry));
        Assert.Equal(expected, clicks.Count);
        Assert.Equal(expected, f.Runtime.Audio.playCount);
    }

    [Fact]
    public void A_graphic_drawn_on_top_catches_the_press_before_the_button_below()
    {
        using var f = new UiFixture();
        var (_, clicks) = MakeButton(f);
        // Added after the button, so it is drawn over it, and it covers the full 540 by 960
        // screen.
        f.Add<Image>("Overlay", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 960f));
        f.Click(new Vector2(270f, 480f));
        Assert.Equal(0, clicks.Count);
    }

    [Fact]
    public void Hidden_buttons_and_listeners_removed_in_between_get_no_click()
    {
        using var f = new UiFixture();
        var (button, clicks) = MakeButton(f);
        button.gameObject.SetActive(false);
        f.Click(new Vector2(270f, 480f));
        Assert.Equal(0, clicks.Count);
        // Shown again before the listener is removed, so that the second zero can only come from
        // the removal.
        button.gameObject.SetActive(true);
        // Delegates made from the same method on the same object are equal, so naming clicks.Hit
        // again finds the listener added earlier.
        button.onClick.RemoveListener(clicks.Hit);
        f.Click(new Vector2(270f, 480f));
        Assert.Equal(0, clicks.Count);
    }

    /// <summary>
    /// Internal because the quick-click and focus tests use it too.
    /// </summary>
    internal sealed class Counter
    {
        public int Count { get; private set; }

        public void Hit() => Count++;
    }
}
