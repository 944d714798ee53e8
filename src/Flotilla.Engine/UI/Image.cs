namespace Flotilla.Engine;

/// <summary>A sprite (or a plain rectangle without one) tinted by <see cref="Graphic.color"/>.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    [Authored]
    private float _fillAmount = 1f;

    /// <summary>Shown part for <see cref="ImageType.Filled"/>, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>The sprite swapped in code (same as <see cref="sprite"/>).</summary>
    public Sprite? overrideSprite
    {
        get => sprite;
        set => sprite = value;
    }
}
