namespace Flotilla.Engine;

/// <summary>How a content texture's pixels are generated.</summary>
public enum TexturePattern
{
    Solid,
    Checker,
    Stripes,
    Gradient,
    Noise,
}
