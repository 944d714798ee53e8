/*
 * Checks how keys, gamepad stick and floating joystick become the input axes. Each test scripts
 * the fixture's input source and then runs frames, because the runtime takes in the source's state
 * only when a frame runs. Results are read either from the runtime's own Input or from the static
 * Engine.Input, which needs the runtime to be made current first.
 */
using System.Numerics;
using Flotilla.Engine.Tests.UI;
using Xunit;

namespace Flotilla.Engine.Tests.Input;

public class AxesTests
{
    // 540×960: the stick travels 0.12 × 540 = 64.8 pixels.
    private const float Travel = 64.8f;

    /// <summary>
    /// Three pixels are about 4.6 % of the travel. Half the travel reads a full 0.5, so the dead
    /// zone is not subtracted from the rest. The last drag is 5 travels long and is cut to length
    /// 1: 3/5 and 4/5.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, 0f)]                    // inside the 10 % dead zone
    [InlineData(0f, Travel * 0.5f, 0f, 0.5f)]       // half way up
    [InlineData(-Travel * 0.25f, 0f, -0.25f, 0f)]
    [InlineData(Travel * 3f, Travel * 4f, 0.6f, 0.8f)] // far out: limited to the unit circle
    public void The_floating_joystick_reads_the_drag_from_where_it_was_pressed(float dx, float dy, float h, float v)
    {
        using var f = new UiFixture();
        var start = new Vector2(100f, 200f);
        f.Source.PointerDown(start);
        // This frame fixes the origin at the press point; moving the pointer before it would leave
        // no drag to measure.
        f.Test.Frames(1);
        f.Source.pointerPosition = start + new Vector2(dx, dy);
        f.Test.Frames(1);

        Assert.True(f.Runtime.Input.joystick.active);
        Assert.Equal(start, f.Runtime.Input.joystick.origin);
        using var _ = f.Runtime.MakeCurrent();
        Assert.Equal(h, Engine.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(v, Engine.Input.GetAxis("Vertical"), 3);

        f.Source.PointerUp();
        f.Test.Frames(1);
        Assert.False(f.Runtime.Input.joystick.active);
        Assert.Equal(0f, f.Runtime.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_press_on_ui_does_not_start_the_joystick()
    {
        using var f = new UiFixture();
        f.Add<Image>("PauseButton", new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(80f, 80f));
        // The button sits 50 pixels in from the top right corner, and 540 - 50 = 490, 960 - 50 =
        // 910, so the press lands on it.
        f.Source.PointerDown(new Vector2(490f, 910f));
        f.Test.Frames(1);
        Assert.True(f.Runtime.Input.isPointerOverUI);
        // The drag leaves the button for open screen, yet the joystick stays off, because the
        // press began on the UI.
        f.Source.pointerPosition = new Vector2(200f, 500f);
        f.Test.Frames(1);
        Assert.False(f.Runtime.Input.joystick.active);
        Assert.Equal(Vector2.Zero, f.Runtime.Input.axes);
    }

    [Fact]
    public void Keys_stick_and_joystick_add_up_within_the_unit_circle()
    {
        using var f = new UiFixture();
        f.Source.Press(KeyCode.W);
        f.Source.Press(KeyCode.D);
        f.Test.Frames(1);
        var a = f.Runtime.Input.axes;
        // W and D together would give (1, 1), of length 1.41; the sum is cut to length 1 with
        // equal parts.
        Assert.Equal(1f, a.Length(), 4);
        Assert.Equal(a.X, a.Y, 4);

        f.Source.Release(KeyCode.W);
        f.Source.Release(KeyCode.D);
        f.Source.Press(KeyCode.LeftArrow);
        f.Source.gamepadStick = new Vector2(0f, 0.1f); // inside the stick's dead zone
        f.Test.Frames(1);
        Assert.Equal(new Vector2(-1f, 0f), f.Runtime.Input.axes);

        f.Source.Release(KeyCode.LeftArrow);
        f.Source.gamepadStick = new Vector2(0f, 0.6f); // (0.6 − 0.2) / 0.8
        f.Test.Frames(1);
        // 0.4 / 0.8 = 0.5: the stick's range past its dead zone is stretched to start from zero.
        Assert.Equal(0.5f, f.Runtime.Input.axes.Y, 4);
    }

    [Fact]
    public void Key_down_is_true_only_on_the_frame_the_key_goes_down()
    {
        using var f = new UiFixture();
        using var _ = f.Runtime.MakeCurrent();
        // A tap is down for one frame and up on the next, unlike Press, which holds until Release.
        f.Source.Tap(KeyCode.Space);
        f.Test.Frames(1);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Space));
        f.Test.Frames(1);
        Assert.False(Engine.Input.GetKeyDown(KeyCode.Space));
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Space));

        f.Source.Press(KeyCode.Space);
        // The key went down on the first of these frames, so on the second it is only held.
        f.Test.Frames(2);
        Assert.False(Engine.Input.GetKeyDown(KeyCode.Space));
        Assert.True(Engine.Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void An_unknown_axis_name_is_a_clear_error()
    {
        using var f = new UiFixture();
        var ex = Assert.Throws<System.ArgumentException>(() => f.Runtime.Input.GetAxis("Jump"));
        Assert.Contains("Jump", ex.Message);
    }
}
