/*
 * Checks how the canvas scales to the screen and how anchored rects turn into screen pixels. The
 * fixture sets the screen size, the canvas derives its scale factor from it, and elements placed
 * in canvas units are read back through world corners, rect sizes or point tests. World positions
 * are pixels with Y going up, while anchoredPosition and sizes stay in unscaled units.
 */
using System;
using System.Numerics;
using Xunit;

namespace Flotilla.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(1080, 1920, 2f)]
    [InlineData(1080, 960, 1.41421f)] // width ×2, height ×1, half-way match: √2
    public void The_scale_factor_blends_width_and_height_against_the_reference(int w, int h, float expected)
    {
        using var f = new UiFixture(w, h);
        Assert.Equal(expected, f.Canvas.scaleFactor, 4);
        // The canvas sits at the middle of the screen in real pixels, whatever its scale.
        Assert.Equal(new Vector3(w / 2f, h / 2f, 0f), f.Canvas.transform.position);
    }

    [Fact]
    public void World_positions_under_the_canvas_are_screen_pixels_from_the_bottom_left()
    {
        using var f = new UiFixture(1080, 1920);
        var img = f.Add<Image>("Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        // Five pixels in from the left and five down from the top of a 1920-pixel-high screen; a
        // world position is set without dividing by the scale.
        img.transform.position = new Vector3(5f, 1915f, 0f);
        Assert.True(img.rectTransform.ContainsScreenPoint(new Vector2(5f, 1915f)));

        // 40 canvas units at scale 2 are 80 pixels wide.
        Assert.True(img.rectTransform.ContainsScreenPoint(new Vector2(5f + 39f, 1915f)));
        Assert.False(img.rectTransform.ContainsScreenPoint(new Vector2(5f + 41f, 1915f)));
    }

    [Fact]
    public void A_top_right_anchored_element_keeps_its_margin_when_the_screen_is_resized()
    {
        using var f = new UiFixture(540, 960);
        var img = f.Add<Image>("Pause", new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(80f, 80f));
        Span<Vector3> corners = stackalloc Vector3[4];
        img.rectTransform.GetWorldCorners(corners);
        // Corner 2 is the top right. The anchor (540, 960) less 60 puts the centre at (480, 900),
        // and half of the 80 size adds 40 to each axis.
        Assert.Equal(new Vector3(520f, 940f, 0f), corners[2]);

        f.Runtime.Screen.width = 1080;
        // The new width reaches the layout when a frame is stepped, so the scale and corners are
        // read after it.
        f.Test.Frames(1);
        var s = f.Canvas.scaleFactor;
        img.rectTransform.GetWorldCorners(corners);
        // The margin is 20 canvas units. Width has doubled and height has not, so the scale is
        // about 1.414 and the gap about 28.3 pixels.
        Assert.Equal(1080f - (20f * s), corners[2].X, 2);
        Assert.Equal(960f - (20f * s), corners[2].Y, 2);
        Assert.Equal(new Vector2(-60f, -60f), img.rectTransform.anchoredPosition);
    }

    [Fact]
    public void Stretched_anchors_size_the_rect_from_the_parent()
    {
        using var f = new UiFixture(540, 960);
        var panel = f.Add<Image>("Panel", Vector2.Zero, Vector2.Zero, new Vector2(-40f, -40f));
        // With the anchors spread over the whole parent, the size is added to the parent's: 540 -
        // 40 is 500 and 960 - 40 is 920.
        panel.rectTransform.anchorMax = Vector2.One;
        Assert.Equal(new Vector2(500f, 920f), panel.rectTransform.rect.size);
    }

    [Fact]
    public void A_positive_rotation_turns_counter_clockwise_on_screen()
    {
        using var f = new UiFixture();
        var arrow = f.Add<Image>("Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 100f));
        arrow.transform.rotation = VectorMath.Euler(0f, 0f, 90f);

        // The arrow's tip (top of its rect) now points left.
        var tip = arrow.transform.TransformPoint(new Vector3(0f, 50f, 0f));
        // The tip was 50 above the centre (270, 480); a quarter turn puts it 50 to the left at the
        // same height.
        Assert.Equal(270f - 50f, tip.X, 3);
        Assert.Equal(480f, tip.Y, 3);
    }
}
