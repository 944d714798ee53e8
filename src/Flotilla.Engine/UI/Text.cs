namespace Flotilla.Engine;

/// <summary>A text label laid out inside its rect (size in canvas units).</summary>
public sealed class Text : Graphic
{
    public string text = "";

    public float fontSize = 32f;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    public bool bold = true;

    public Text()
    {
        raycastTarget = false;
    }
}
