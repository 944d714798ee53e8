/*
 * Checks the triangles that UiGeometry.BuildImage writes for filled, sliced and rotated images.
 * Each test sets up an image at the screen centre (270, 480), builds its vertices into a list and
 * looks at the covered area, the range of positions or the vertex count. The list holds three
 * vertices per triangle with no indices, which the area helper relies on. Positions are in screen
 * pixels, so the expected ranges follow from the image's size around that centre.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Flotilla.Engine.Tests.UI;

public class ImageGeometryTests
{
    /// <summary>
    /// Adds up half the absolute cross product of each triangle. Winding does not matter, but
    /// overlapping triangles count twice, so an exact total also speaks against overlaps.
    /// </summary>
    private static float Area(List<UiVertex> v)
    {
        var sum = 0f;
        for (var i = 0; i < v.Count; i += 3)
        {
            var a = v[i].position;
            var b = v[i + 1].position;
            var c = v[i + 2].position;
            sum += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
        }

        return sum;
    }

    /// <summary>
    /// The setup runs before the vertices are built, so changes made to the returned image later do
    /// not show in the returned list.
    /// </summary>
    private static (Image Image, List<UiVertex> Verts) Build(UiFixture f, Action<Image> setup)
    {
        var img = f.Add<Image>("Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        setup(img);
        var verts = new List<UiVertex>();
        UiGeometry.BuildImage(img, img.color, verts);
        return (img, verts);
    }

    [Fact]
    public void A_half_horizontal_fill_covers_the_left_half()
    {
        using var f = new UiFixture();
        var (_, v) = Build(f, i => { i.type = ImageType.Filled; i.fillMethod = FillMethod.Horizontal; i.fillAmount = 0.5f; });
        // Half of 200 by 100 is 10000.
        Assert.Equal(10000f, Area(v), 1);
        foreach (var p in v)
        {
            // The full image spans X 170 to 370. The texture must be cut at the same place as the
            // shape, not squeezed into the visible half, so U stops at 0.5.
            Assert.InRange(p.position.X, 170f, 270f);
            Assert.InRange(p.uv.X, 0f, 0.5f);
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.375f)]
    [InlineData(1f)]
    public void A_radial_fill_covers_its_share_of_a_square(float amount)
    {
        using var f = new UiFixture();
        var img = f.Add<Image>("Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = amount;
        var v = new List<UiVertex>();
        UiGeometry.BuildImage(img, img.color, v);

        // On a square, equal angles from the centre cut equal areas only per eighth; these amounts fall on eighths.
        Assert.Equal(10000f * amount, Area(v), 0);
    }

    [Fact]
    public void A_quarter_clockwise_radial_fill_from_the_bottom_covers_the_bottom_left_quadrant()
    {
        using var f = new UiFixture();
        var img = f.Add<Image>("Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = 0.25f;
        var v = new List<UiVertex>();
        UiGeometry.BuildImage(img, img.color, v);
        foreach (var p in v)
        {
            // The square spans 220 to 320 by 430 to 530, so its bottom-left quarter ends at the
            // centre (270, 480). The 0.01 margin allows for rounding in the angle maths.
            Assert.InRange(p.position.X, 219.99f, 270.01f);
            Assert.InRange(p.position.Y, 429.99f, 480.01f);
        }
    }

    [Theory]
    [InlineData(ImageType.Sliced)]
    [InlineData(ImageType.Simple)] // a rounded panel is sliced even when simple
    public void A_rounded_panel_keeps_its_corners_and_fills_the_whole_rect(ImageType type)
    {
        using var f = new UiFixture();
        var sprite = Sprite.Create(SpriteShape.RoundedRect);
        sprite.cornerRadius = 20f;
        var (_, v) = Build(f, i => { i.sprite = sprite; i.type = type; });
        Assert.Equal(20000f, Area(v), 1);
        // Nine slices, each made of two triangles, give 54 vertices.
        Assert.Equal(9 * 6, v.Count);
        // The inner point of the bottom-left slice lies one corner radius, 20, in from the rect's
        // corner (170, 430), which shows that the corner was not stretched with the panel.
        Assert.Contains(v, p => p.position == new Vector2(170f + 20f, 430f + 20f) && MathF.Abs(p.uv.X - (24f / 64f)) < 1e-5f);
    }

    [Fact]
    public void A_rotated_image_is_built_rotated()
    {
        using var f = new UiFixture();
        // The vertices from this build are dropped, because the image is turned only afterwards
        // and must be built again.
        var (img, _) = Build(f, _ => { });
        img.transform.rotation = VectorMath.Euler(0f, 0f, 90f);
        var v = new List<UiVertex>();
        UiGeometry.BuildImage(img, img.color, v);
        foreach (var p in v)
        {
            Assert.InRange(p.position.X, 219.99f, 320.01f); // 100 tall turned into 100 wide
            // The width of 200 now runs along Y, from 380 to 580 around the centre at 480.
            Assert.InRange(p.position.Y, 379.99f, 580.01f);
        }
    }
}
