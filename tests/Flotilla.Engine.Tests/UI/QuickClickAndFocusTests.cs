/*
 * Checks two ways of using buttons beyond a slow press: a tap that begins and ends within one
 * frame, and keyboard or gamepad focus. Tests place named buttons in a column, queue input on the
 * fixture's source and step frames before reading click counters and the input state. Focus lives
 * in Input.focusedButton, which a test sets first and the arrow keys then move.
 */
using System.Numerics;
using Xunit;

using Counter = Flotilla.Engine.Tests.UI.ButtonTests.Counter;

namespace Flotilla.Engine.Tests.UI;

public class QuickClickAndFocusTests
{
    /// <summary>
    /// The y offset counts from the screen centre, so 100 puts a button's middle at 580 and -100 at
    /// 380, far enough apart that buttons 80 high do not overlap.
    /// </summary>
    private static (Button Button, Counter Clicks) MakeButton(UiFixture f, string name, float y)
    {
        var image = f.Add<Image>(name, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(200f, 80f));
        var button = image.gameObject.AddComponent<Button>();
        var clicks = new Counter();
        button.onClick.AddListener(clicks.Hit);
        return (button, clicks);
    }

    [Theory]
    [InlineData(270f, 480f, 1)] // on the button
    [InlineData(270f, 100f, 0)] // elsewhere
    public void A_press_and_release_inside_one_frame_is_a_click_where_it_lands(float x, float y, int expected)
    {
        using var f = new UiFixture();
        var (button, clicks) = MakeButton(f, "Start", 0f);
        f.Source.PointerTap(new Vector2(x, y));
        f.Test.Frames(1);
        Assert.Equal(expected, clicks.Count);
        Assert.False(button.isPressed);
        // More frames without input must not repeat the click.
        f.Test.Frames(2);
        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void A_one_frame_click_on_a_button_does_not_grab_the_joystick()
    {
        using var f = new UiFixture();
        MakeButton(f, "Start", 0f);
        f.Source.PointerTap(new Vector2(270f, 480f));
        f.Test.Frames(1);
        Assert.False(f.Runtime.Input.joystick.active);
        // Both flags must be true in the same frame; otherwise code that polls only one of them
        // would miss a quick tap, even though the button took it.
        Assert.True(f.Runtime.Input.GetMouseButtonDown(0) && f.Runtime.Input.GetMouseButtonUp(0));
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.GamepadA)]
    [InlineData(KeyCode.GamepadStart)]
    public void A_submit_key_presses_the_focused_button_once(KeyCode key)
    {
        using var f = new UiFixture();
        var (_, top) = MakeButton(f, "Top", 100f);
        var (bottom, low) = MakeButton(f, "Bottom", -100f);
        // Focus goes to the lower button, so that a key press that simply picked the first button
        // would be caught.
        f.Runtime.Input.focusedButton = bottom;
        f.Source.Tap(key);
        f.Test.Frames(1);
        Assert.True(f.Runtime.Input.focusSubmittedThisFrame);
        f.Test.Frames(2);
        // Comparing both counts at once also proves that the unfocused button got nothing.
        Assert.Equal((0, 1), (top.Count, low.Count));
    }

    [Fact]
    public void Arrow_keys_move_the_focus_and_skip_buttons_that_are_not_navigable()
    {
        using var f = new UiFixture();
        var (a, _) = MakeButton(f, "A", 200f);
        var (b, _) = MakeButton(f, "B", 0f);
        var (c, _) = MakeButton(f, "C", -200f);
        // B lies between A and C, so moving down from A must pass over it.
        b.navigable = false;
        f.Runtime.Input.focusedButton = a;
        f.Source.Tap(KeyCode.DownArrow);
        f.Test.Frames(1);
        Assert.Same(c, f.Runtime.Input.focusedButton);
        // A frame without a new tap keeps the two key presses apart.
        f.Test.Frames(1);
        f.Source.Tap(KeyCode.DownArrow);
        f.Test.Frames(1);
        // C is the lowest button, so another step down wraps round to the top one.
        Assert.Same(a, f.Runtime.Input.focusedButton);
    }
}
