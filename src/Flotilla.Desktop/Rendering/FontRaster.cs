using System.IO;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// A TTF font rasterised on the CPU (glyphs, their atlas and the atlas's mipmaps), so that it can be
/// made on any thread; only <see cref="Upload"/> needs the GL thread. Built as raylib's own font
/// loader builds it, with the mipmaps made here instead of by the GL driver, whose first mipmap
/// build costs a software renderer about a tenth of a second.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Glyphs raylib's loader makes when none are named: printable ASCII.</summary>
    private const int GlyphCount = 95;

    /// <summary>Raylib's padding around each glyph in a TTF atlas.</summary>
    private const int Padding = 4;

    private readonly int _size;
    private Rl.GlyphInfo* _glyphs;
    private Rl.Rectangle* _recs;
    private Rl.Image _atlas;

    private FontRaster(int size, Rl.GlyphInfo* glyphs, Rl.Rectangle* recs, Rl.Image atlas)
    {
        _size = size;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The rasterised font at <paramref name="path"/>, or null when the file cannot be read or holds no glyphs.</summary>
    public static FontRaster? TryMake(string path, int size)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (System.Exception e) when (e is IOException or System.UnauthorizedAccessException)
        {
            return null;
        }

        Rl.GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        {
            glyphs = Rl.Raylib.LoadFontData(data, bytes.Length, size, null, GlyphCount, Rl.FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rl.Rectangle* recs = null;
        var atlas = Rl.Raylib.GenImageFontAtlas(glyphs, &recs, GlyphCount, size, Padding, 0);

        // Glyph images are cut from the atlas, as the loader does (text drawn into images uses them).
        for (var i = 0; i < GlyphCount; i++)
        {
            Rl.Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Rl.Raylib.ImageFromImage(atlas, recs[i]);
        }

        Rl.Raylib.ImageMipmaps(ref atlas);
        return new FontRaster(size, glyphs, recs, atlas);
    }

    /// <summary>The font with its atlas on the GPU; the glyph data passes to the font (freed by <c>UnloadFont</c>).</summary>
    public Rl.Font Upload()
    {
        var texture = Rl.Raylib.LoadTextureFromImage(_atlas);
        Rl.Raylib.UnloadImage(_atlas);
        _atlas = default;
        var font = new Rl.Font
        {
            BaseSize = _size,
            GlyphCount = GlyphCount,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _recs = null;
        _glyphs = null;
        return font;
    }
}
