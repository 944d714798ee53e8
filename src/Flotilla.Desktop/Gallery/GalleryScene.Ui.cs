/*
 * Builds the gallery's canvas in code: a top bar, a bottom card with buttons, bars and icons, and
 * four arrows at the screen edges. BuildUi lists the widgets, and Panel, Icon, Arrow and Label
 * each turn one call into an object through Rect, which sets the anchors, pivot, size and offset.
 * Panel also underlies Icon and Arrow, which then override its image type. The positions in Probes
 * are worked out by hand from the numbers in BuildUi, so a widget that moves needs its probe moved
 * too.
 */
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Desktop.Gallery;

public static partial class GalleryScene
{
    /// <summary>
    /// Places the smoke test samples: a screen anchor (0..1 of the window) plus an offset in canvas
    /// units, and the colour expected there. Positions hold for any window size.
    /// </summary>
    public static IReadOnlyList<(string What, Vector2 Anchor, Vector2 Offset, Color Expected)> Probes { get; } = new[]
    {
        ("top bar", new Vector2(0f, 1f), new Vector2(250f, -45f), BarColor),
        ("left edge arrow", new Vector2(0f, 0.5f), new Vector2(25f, 0f), ArrowColor),
        ("right edge arrow", new Vector2(1f, 0.5f), new Vector2(-25f, 0f), ArrowColor),
        ("start button", new Vector2(0f, 0f), new Vector2(140f, 182f), StartColor),
    };

    /// <summary>
    /// Only creates and configures the objects; Build lays the canvas out afterwards. Children are
    /// added back to front, since later siblings draw over earlier ones.
    /// </summary>
    private static void BuildUi()
    {
        var root = new GameObject("UI");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<EventSystem>();
        // One sprite serves the bar, the card and both buttons, so a change to its corner radius
        // shows on all of them.
        var rounded = Sprite.Create(SpriteShape.RoundedRect);
        rounded.cornerRadius = 18f;
        var t = canvas.transform;

        // Top bar with the level label and pause / play icons.
        var bar = Panel("Top Bar", t, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(-20f, 70f), rounded, BarColor);
        // The label starts 34 units from the screen's left edge (10 of bar margin plus 24) and its
        // box ends at 294. The top bar probe at 250 lies inside that box, so a longer text could
        // cover it.
        Label("Level", bar.transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(260f, 50f), "Level 1", 34f, new Color(0.15f, 0.1f, 0f), TextAnchor.MiddleLeft);
        Icon("Pause", bar.transform, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), 46f, SpriteShape.Pause, new Color(0.15f, 0.1f, 0f));
        Icon("Play", bar.transform, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), 46f, SpriteShape.Play, new Color(0.15f, 0.1f, 0f));

        // Bottom card: buttons, bars and icons.
        var card = Panel("Card", t, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(-20f, 250f), rounded, new Color(0.08f, 0.1f, 0.16f, 0.82f));
        // The card starts 10 units in and 20 up, so this button covers x 30 to 250 and y 150 to
        // 214 from the screen's corner. Its centre (140, 182) is the start button probe.
        var start = Panel("Start Button", card.transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(20f, 130f), new Vector2(220f, 64f), rounded, StartColor);
        start.gameObject.AddComponent<Button>();
        Label("Start Text", start.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 64f), "START", 30f, Color.white, TextAnchor.MiddleCenter);
        var locked = Panel("Locked Button", card.transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 130f), new Vector2(220f, 64f), rounded, Color.FromHex("#3D9BE9"));
        // The Button component is still present but refuses input, to show the disabled state
        // beside the working one.
        locked.gameObject.AddComponent<Button>().interactable = false;
        Label("Locked Text", locked.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 64f), "LOCKED", 30f, Color.white, TextAnchor.MiddleCenter);

        Panel("Bar Back", card.transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(20f, 80f), new Vector2(330f, 30f), null, new Color(0.25f, 0.25f, 0.3f));
        // Same rectangle as Bar Back and added after it, so the fill lies on top and the back
        // shows only where the fill is cut off. At 0.5, that is the right-hand 165 of 330 units.
        var fill = Panel("Bar Fill", card.transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(20f, 80f), new Vector2(330f, 30f), null, Color.FromHex("#FF851B"));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.5f;
        // Labels are centred vertically on their offset while the bar is placed by its lower
        // corner, hence 95: the bar's 80 plus half its height of 30.
        Label("Bar Text", card.transform, new Vector2(0f, 0f), new Vector2(20f, 95f), new Vector2(330f, 30f), "half filled", 20f, new Color(0.85f, 0.9f, 1f), TextAnchor.MiddleCenter);

        var ring = Icon("Radial", card.transform, new Vector2(1f, 0f), new Vector2(-120f, 75f), 70f, SpriteShape.Circle, Color.FromHex("#01FF70"));
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        // 0.65 of a full turn shows a 234 degree sector.
        ring.fillAmount = 0.65f;
        Icon("Finger", card.transform, new Vector2(1f, 0f), new Vector2(-45f, 75f), 64f, SpriteShape.Finger, Color.white);
        Label("Caption", card.transform, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(480f, 30f), "Flotilla gallery  -  F3 overlay, F11 fullscreen", 18f, new Color(0.8f, 0.85f, 0.95f), TextAnchor.MiddleCenter);

        // Edge arrows, parked 5 px inside the screen as the enemy pointers do; zero rotation points up.
        Arrow("Arrow Left", t, new Vector2(0f, 0.5f), new Vector2(25f, 0f), 90f);
        // Positive angles turn anticlockwise from up: 90 points left, -90 right, 45 to the upper
        // left and -135 to the lower right.
        Arrow("Arrow Right", t, new Vector2(1f, 0.5f), new Vector2(-25f, 0f), -90f);
        Arrow("Arrow Top Left", t, new Vector2(0f, 1f), new Vector2(30f, -120f), 45f);
        Arrow("Arrow Bottom Right", t, new Vector2(1f, 0f), new Vector2(-30f, 300f), -135f);
    }

    /// <summary>
    /// Where the two anchors differ on an axis, size is added to the span between them: the top
    /// bar's width of -20 leaves 10 units free at each side. Where they match, size is the plain
    /// width or height.
    /// </summary>
    private static Image Panel(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size, Sprite? sprite, Color color)
    {
        var rt = Rect(name, parent, anchorMin, anchorMax, pivot, anchored, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        // Slicing keeps rounded corners at their own size when the panel stretches; without a
        // sprite there are no corners to keep, so the image is a plain rectangle.
        image.type = sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.color = color;
        return image;
    }

    private static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 anchored, float size, SpriteShape shape, Color color)
    {
        var image = Panel(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), anchored, new Vector2(size, size), Sprite.Create(shape), color);
        // Panel chose Sliced because a sprite was given, but an icon's shape must scale as a
        // whole.
        image.type = ImageType.Simple;
        return image;
    }

    private static void Arrow(string name, Transform parent, Vector2 anchor, Vector2 anchored, float degrees)
    {
        var arrow = Panel(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), anchored, new Vector2(40f, 40f), Sprite.Create(SpriteShape.Arrow), ArrowColor);
        arrow.type = ImageType.Simple;
        // Rotation is about the centre pivot, so the arrow's middle stays on its offset at any
        // angle.
        arrow.transform.localRotation = VectorMath.Euler(0f, 0f, degrees);
    }

    private static Text Label(string name, Transform parent, Vector2 anchor, Vector2 anchored, Vector2 size, string text, float fontSize, Color color, TextAnchor alignment)
    {
        // The horizontal pivot follows the anchor: 0 measures the offset to the label's left edge,
        // 0.5 to its centre and 1 to its right edge. Vertically it is the middle in each case.
        var rt = Rect(name, parent, anchor, anchor, new Vector2(anchor.X, 0.5f), anchored, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchored;
        return rt;
    }
}
