using System;
using System.Collections.Generic;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Rendering;

/// <summary>GPU copies of engine textures and rasterised sprites, made on first use.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<Texture, (Rl.Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Sprite, Rl.Texture2D> _sprites = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SpriteShape, Rl.Texture2D> _shapes = new();

    private Rl.Texture2D? _softDot;

    public Rl.Texture2D White { get; private set; }

    /// <summary>
    /// A soft round dot for particles and blob shadows, made on first use.
    /// </summary>
    public Rl.Texture2D SoftDot
    {
        get
        {
            if (_softDot is null)
            {
                _softDot = MakeSoftDot();
            }

            return _softDot.Value;
        }
    }

    public void Load()
    {
        var one = new byte[] { 255, 255, 255, 255 };
        White = FromPixels(one, 1, 1, mipmaps: false, repeat: false);
    }

    private static Rl.Texture2D MakeSoftDot()
    {
        const int size = 64;
        var dot = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - r, 0f, 1f);
                var i = ((y * size) + x) * 4;
                dot[i] = dot[i + 1] = dot[i + 2] = 255;
                dot[i + 3] = (byte)(a * a * (3f - (2f * a)) * 255f);
            }
        }

        return FromPixels(dot, size, size, mipmaps: true, repeat: false);
    }

    /// <summary>
    /// Makes the shared picture of <paramref name="shape"/> ahead of the first sprite that shows it (a
    /// ring's picture depends on its sprite and is made with it). The picture is the same either way.
    /// </summary>
    public void PrepareShape(SpriteShape shape)
    {
        if (shape != SpriteShape.Ring && !_shapes.ContainsKey(shape))
        {
            _ = Get(Sprite.Create(shape));

            // A found key as well, as the level's sprites will look theirs up.
            _ = _shapes.ContainsKey(shape);
        }
    }

    /// <summary>
    /// A stand-in shaped and sampled like the level's textures (8 × 8, nearest, repeating), put
    /// through <see cref="Get(Texture)"/>, so its lookups are compiled and its sampling can be drawn
    /// once before a level's first frame.
    /// </summary>
    public Rl.Texture2D PrepareLevelTexture()
    {
        var standIn = Texture.Create("level texture warm-up", 8, 8, TexturePattern.Stripes, Color.white, Color.black, 4);
        standIn.pointFilter = true;
        return Get(standIn);
    }

    public Rl.Texture2D Get(Texture? texture)
    {
        if (texture is null || texture.width <= 0 || texture.pixels.Length == 0)
        {
            return White;
        }

        if (_textures.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.version)
            {
                return e.Gpu;
            }

            Rl.Raylib.UnloadTexture(e.Gpu);
        }

        var gpu = FromPixels(texture.pixels, texture.width, texture.height, mipmaps: !texture.pointFilter, repeat: true);
        if (texture.pointFilter)
        {
            Rl.Raylib.SetTextureFilter(gpu, Rl.TextureFilter.Point);
        }

        _textures[texture] = (gpu, texture.version);
        return gpu;
    }

    public Rl.Texture2D Get(Sprite? sprite)
    {
        if (sprite is null)
        {
            return White;
        }

        if (_sprites.TryGetValue(sprite, out var t))
        {
            return t;
        }

        // Sprites of the same shape share one picture (the corner radius is applied when drawing).
        if (!_shapes.TryGetValue(sprite.shape, out t) || sprite.shape == SpriteShape.Ring)
        {
            var size = SpriteRasterizer.SizeFor(sprite);
            t = FromPixels(SpriteRasterizer.Rasterize(sprite), size, size, mipmaps: true, repeat: false);
            if (sprite.shape != SpriteShape.Ring)
            {
                _shapes[sprite.shape] = t;
            }
        }

        _sprites[sprite] = t;
        return t;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values)
        {
            Rl.Raylib.UnloadTexture(e.Gpu);
        }

        var unloaded = new HashSet<uint>();
        foreach (var t in _sprites.Values)
        {
            if (unloaded.Add(t.Id))
            {
                Rl.Raylib.UnloadTexture(t);
            }
        }

        foreach (var t in _shapes.Values)
        {
            if (unloaded.Add(t.Id))
            {
                Rl.Raylib.UnloadTexture(t);
            }
        }

        _textures.Clear();
        _sprites.Clear();
        _shapes.Clear();
        Rl.Raylib.UnloadTexture(White);
        if (_softDot is { } dot)
        {
            Rl.Raylib.UnloadTexture(dot);
            _softDot = null;
        }
    }

    private static Rl.Texture2D FromPixels(ReadOnlySpan<byte> pixels, int w, int h, bool mipmaps, bool repeat)
    {
        fixed (byte* p = pixels)
        {
            var img = new Rl.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            Rl.Texture2D tex;
            if (mipmaps)
            {
                // Mipmaps made here, not by the GL driver: a software renderer's first mipmap build costs about 0.1 s.
                var chain = Rl.Raylib.ImageCopy(img);
                Rl.Raylib.ImageMipmaps(ref chain);
                tex = Rl.Raylib.LoadTextureFromImage(chain);
                Rl.Raylib.UnloadImage(chain);
                Rl.Raylib.SetTextureFilter(tex, Rl.TextureFilter.Trilinear);
            }
            else
            {
                tex = Rl.Raylib.LoadTextureFromImage(img);
                Rl.Raylib.SetTextureFilter(tex, Rl.TextureFilter.Bilinear);
            }

            Rl.Raylib.SetTextureWrap(tex, repeat ? Rl.TextureWrap.Repeat : Rl.TextureWrap.Clamp);
            return tex;
        }
    }
}
