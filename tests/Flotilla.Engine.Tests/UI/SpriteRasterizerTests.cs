/*
 * Checks the pixels that SpriteRasterizer makes for sprites created from a SpriteShape. One test
 * samples single points of the shapes and expects full or zero alpha; the other looks at a
 * circle's rim for partly transparent pixels. Both read the buffer as rows of four bytes per pixel
 * with alpha last.
 */
using System.Numerics;
using Xunit;

namespace Flotilla.Engine.Tests.UI;

public class SpriteRasterizerTests
{
    private static byte AlphaAt(byte[] px, int size, float fx, float fy)
    {
        // Scaling by size - 1 maps a fraction of 1 to the last pixel, not one past it. The cast
        // truncates: with a size of 64, 0.5 gives 31.
        var x = (int)(fx * (size - 1));
        var y = (int)(fy * (size - 1));
        return px[(((y * size) + x) * 4) + 3];
    }

    [Theory]
    // Fractions across (x) and down (y) the picture; rows run from the top.
    [InlineData(SpriteShape.Circle, 0.5f, 0.5f, true)]
    [InlineData(SpriteShape.Circle, 0.02f, 0.02f, false)]
    [InlineData(SpriteShape.Arrow, 0.5f, 0.1f, true)]   // tip near the top
    [InlineData(SpriteShape.Arrow, 0.1f, 0.9f, false)]  // beside the shaft
    [InlineData(SpriteShape.Arrow, 0.5f, 0.9f, true)]   // the shaft
    [InlineData(SpriteShape.Pause, 0.5f, 0.5f, false)]  // the gap between the bars
    [InlineData(SpriteShape.Pause, 0.3f, 0.5f, true)]
    [InlineData(SpriteShape.Play, 0.3f, 0.5f, true)]
    [InlineData(SpriteShape.Play, 0.9f, 0.1f, false)]
    [InlineData(SpriteShape.Ring, 0.5f, 0.5f, false)]
    [InlineData(SpriteShape.Ring, 0.5f, 0.04f, true)]
    [InlineData(SpriteShape.RoundedRect, 0.5f, 0.5f, true)]
    [InlineData(SpriteShape.RoundedRect, 0f, 0f, false)] // the rounded corner
    [InlineData(SpriteShape.Finger, 0.52f, 0.2f, true)]
    public void Shapes_are_opaque_inside_and_clear_outside(SpriteShape shape, float fx, float fy, bool inside)
    {
        var sprite = Sprite.Create(shape);
        var size = SpriteRasterizer.SizeFor(sprite);
        var px = SpriteRasterizer.Rasterize(sprite);
        Assert.Equal(size * size * 4, px.Length);
        var a = AlphaAt(px, size, fx, fy);
        if (inside)
        {
            Assert.Equal(255, a);
        }
        else
        {
            Assert.Equal(0, a);
        }
    }

    [Fact]
    public void Edges_are_anti_aliased()
    {
        var sprite = Sprite.Create(SpriteShape.Circle);
        var d = SpriteRasterizer.Distance(sprite, new Vector2(0.96f, 0f));
        // A distance of zero means the circle's edge passes through x = 0.96.
        Assert.Equal(0f, d, 4);
        var px = SpriteRasterizer.Rasterize(sprite);
        var size = SpriteRasterizer.SizeFor(sprite);
        var partial = 0;
        for (var i = 3; i < px.Length; i += 4)
        {
            if (px[i] is > 0 and < 255)
            {
                partial++;
            }
        }

        // The rim's pixel count grows with the side, not the area, so both bounds scale with size:
        // fewer would mean a hard edge, more a blurred one.
        Assert.InRange(partial, size, size * 8);
    }
}
