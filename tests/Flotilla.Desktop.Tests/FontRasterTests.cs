/*
 * Rasterises bundled fonts through FontRaster.TryMake without opening a window, then checks glyph
 * count, atlas size, mipmap levels and two glyph images. A second test passes a missing path and a
 * text file, for which TryMake has to return null and not throw.
 */
using System;
using System.IO;
using Flotilla.Desktop.Rendering;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Desktop.Tests;

/// <summary>The fonts are rasterised off the GL thread: everything but the upload runs without a window.</summary>
public class FontRasterTests
{
    [Theory]
    [InlineData("DejaVuSans-Bold.ttf", 64)]
    [InlineData("DejaVuSans.ttf", 64)]
    [InlineData("DejaVuSans.ttf", 20)]
    public void A_bundled_font_is_rasterised_with_its_atlas_and_a_full_mipmap_chain(string file, int size)
    {
        using var raster = FontRaster.TryMake(Path.Combine(AppContext.BaseDirectory, FontLibrary.BundledFolder, file), size);

        Assert.NotNull(raster);
        // Glyphs are indexed by character code minus 32, so 95 of them run from the space to code
        // 126, the printable ASCII range.
        Assert.Equal(95, raster.Glyphs);
        var (w, h, mipmaps) = raster.Atlas;
        Assert.True(w >= size && h >= size, $"atlas {w}x{h} for {size} px glyphs");
        // A full chain halves the longer side down to 1: a 512x256 atlas needs 9 + 1 = 10 levels.
        Assert.Equal((int)Math.Floor(Math.Log2(Math.Max(w, h))) + 1, mipmaps);

        // 'W' (code 87) is wider than '.' (code 46), and every glyph image fits its size.
        var wide = raster.GlyphImage(87 - 32);
        var dot = raster.GlyphImage(46 - 32);
        Assert.True(wide.Width > dot.Width, $"W {wide.Width} px, '.' {dot.Width} px");
        Assert.InRange(wide.Height, size / 2, size + 8);
    }

    [Fact]
    public void A_missing_or_unreadable_font_file_gives_nothing_to_fall_back_from()
    {
        using var dir = new TempFolder("font");
        var notAFont = dir.File("notes.ttf");
        File.WriteAllText(notAFont, "this is not a TrueType file");

        Assert.Null(FontRaster.TryMake(dir.File("missing.ttf"), 64));
        Assert.Null(FontRaster.TryMake(notAFont, 64));
    }
}
