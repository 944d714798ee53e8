namespace Flotilla.Engine;

/// <summary>Base of drawn UI elements: a colour (with alpha) and whether the element catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>Catches pointer presses (and so blocks the joystick and what lies below).</summary>
    public bool raycastTarget = true;

    private RectTransform? _rect;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Colour tint from a button on this object or above it (pressed / disabled looks).</summary>
    public Color EffectiveColor()
    {
        var c = color;
        var button = GetComponentInParent<Button>();
        if (button is not null && button.targetGraphic == this)
        {
            var tint = button.currentTint;
            c = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a);
        }

        return c;
    }
}
