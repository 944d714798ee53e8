using System;
using System.IO;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>
/// A TTF font rasterised on the CPU (glyphs, their atlas and the atlas's mipmaps), so that it can be
/// made on any thread; only <see cref="Upload"/> needs the GL thread. Built as raylib's own font
/// loader builds it, with the mipmaps made here instead of by the GL driver, whose first mipmap
/// build costs a software renderer about a tenth of a second.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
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

    /// <summary>The atlas as it will be uploaded: its size and its mipmap levels (0 once uploaded).</summary>
    public (int Width, int Height, int Mipmaps) Atlas => (_atlas.Width, _atlas.Height, _atlas.Mipmaps);

    /// <summary>Size in pixels of glyph <paramref name="i"/>'s own image, cut from the atlas.</summary>
    public (int Width, int Height) GlyphImage(int i) => (_glyphs[i].Image.Width, _glyphs[i].Image.Height);

    public int Glyphs => GlyphCount;

    /// <summary>The rasterised font at <paramref name="path"/>, or null when the file cannot be read or holds no glyphs.</summary>
    public static FontRaster? TryMake(string path, int size)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // The rasteriser reads past the end of a file that is no font: only font files get to it.
        if (!IsFontFile(bytes))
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

    /// <summary>A TrueType or OpenType file's first four bytes.</summary>
    private static bool IsFontFile(byte[] bytes) =>
        bytes.Length >= 12 && (bytes.AsSpan(0, 4).SequenceEqual(new byte[] { 0, 1, 0, 0 }) || bytes.AsSpan(0, 4).SequenceEqual("true"u8) || bytes.AsSpan(0, 4).SequenceEqual("OTTO"u8));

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

    /// <summary>Frees what was not handed to a font by <see cref="Upload"/>.</summary>
    public void Dispose()
    {
        if (_atlas.Data is not null)
        {
            Rl.Raylib.UnloadImage(_atlas);
            _atlas = default;
        }

        if (_glyphs is not null)
        {
            Rl.Raylib.UnloadFontData(_glyphs, GlyphCount);
            _glyphs = null;
        }

        if (_recs is not null)
        {
            Rl.Raylib.MemFree(_recs);
            _recs = null;
        }
    }
}
