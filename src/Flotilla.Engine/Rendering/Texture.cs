using System;

namespace Flotilla.Engine;

/// <summary>
/// An RGBA8 picture generated in code (or described in content by a pattern and two colours).
/// Rows run from the top; the backend uploads it again whenever <see cref="version"/> grows.
/// </summary>
public sealed class Texture : Asset
{
    public int width = 64;
    public int height = 64;
    public TexturePattern pattern = TexturePattern.Solid;
    public Color color = Color.white;
    public Color secondColor = Color.black;

    /// <summary>Checker cells or stripes across the picture.</summary>
    public int cells = 8;

    /// <summary>Nearest-neighbour sampling instead of bilinear.</summary>
    public bool pointFilter;

    private byte[] _pixels = Array.Empty<byte>();

    public Texture()
    {
    }

    public Texture(int width, int height)
    {
        Resize(width, height);
    }

    public string name { get; set; } = "Texture";

    public int version { get; private set; }

    /// <summary>Width × height × 4 bytes, RGBA.</summary>
    public ReadOnlySpan<byte> pixels => _pixels;

    /// <summary>Writes a pixel (row 0 is the top); call <see cref="Apply"/> afterwards.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        var i = ((y * width) + x) * 4;
        _pixels[i] = ToByte(c.r);
        _pixels[i + 1] = ToByte(c.g);
        _pixels[i + 2] = ToByte(c.b);
        _pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        var i = ((y * width) + x) * 4;
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => version++;

    /// <summary>Fills the picture from <see cref="pattern"/> and the two colours.</summary>
    public void Generate()
    {
        Resize(width, height);
        var cellCount = Math.Max(1, cells);
        uint seed = 2463534242u;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pattern switch
                {
                    TexturePattern.Checker => ((x * cellCount / width) + (y * cellCount / height)) % 2 == 0 ? color : secondColor,
                    TexturePattern.Stripes => (y * cellCount / height) % 2 == 0 ? color : secondColor,
                    TexturePattern.Gradient => Color.Lerp(color, secondColor, height > 1 ? (float)y / (height - 1) : 0f),
                    TexturePattern.Noise => Color.Lerp(color, secondColor, NextNoise(ref seed)),
                    _ => color,
                };
                SetPixel(x, y, c);
            }
        }

        Apply();
    }

    /// <summary>A texture generated from a pattern right away.</summary>
    public static Texture Create(string name, int width, int height, TexturePattern pattern, Color color, Color secondColor, int cells = 8)
    {
        var t = new Texture { name = name, width = width, height = height, pattern = pattern, color = color, secondColor = secondColor, cells = cells };
        t.Generate();
        return t;
    }

    protected internal override void Validate(ContentProblems problems)
    {
        if (width is <= 0 or > 4096 || height is <= 0 or > 4096)
        {
            problems.Add($"size {width}×{height} must be within 1..4096 on both sides");
        }
    }

    protected internal override void OnLoaded()
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new InvalidOperationException($"Texture '{assetPath}': size {width}×{height} must be within 1..4096.");
        }

        name = assetPath ?? name;
        Generate();
    }

    private void Resize(int w, int h)
    {
        width = w;
        height = h;
        if (_pixels.Length != w * h * 4)
        {
            _pixels = new byte[w * h * 4];
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s & 0xFFFF) / 65535f;
    }
}
