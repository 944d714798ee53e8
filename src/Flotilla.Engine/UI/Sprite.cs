namespace Flotilla.Engine;

/// <summary>
/// A picture for UI images, generated from a vector <see cref="shape"/> so it stays crisp at any size
/// (the backend rasterises it with <see cref="SpriteRasterizer"/>). Rounded panels are always drawn sliced
/// (also by simple images), with corners of <see cref="cornerRadius"/> canvas units.
/// </summary>
public sealed class Sprite : Asset
{
    public SpriteShape shape = SpriteShape.RoundedRect;

    /// <summary>Corner radius of a sliced rounded panel, in canvas units.</summary>
    public float cornerRadius = 24f;

    /// <summary>Ring thickness as a fraction of the radius.</summary>
    public float thickness = 0.22f;

    public string name { get; set; } = "Sprite";

    public static Sprite Create(SpriteShape shape, string? name = null) => new() { shape = shape, name = name ?? shape.ToString() };

    protected internal override void OnLoaded() => name = assetPath ?? name;
}
