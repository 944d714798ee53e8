using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A screen-space overlay: the root of a UI tree drawn on top of the 3D scene. Its rect covers the
/// screen in reference units: the scale factor blends between matching the reference width and
/// height (<see cref="matchWidthOrHeight"/> 0 = width, 1 = height), so layouts keep their proportions on
/// any screen. World positions below it are screen pixels from the bottom-left.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 referenceResolution = new(540f, 960f);

    public float matchWidthOrHeight = 0.5f;

    /// <summary>False keeps one unit per pixel.</summary>
    public bool scaleWithScreenSize = true;

    /// <summary>Canvases draw in increasing order; input goes to the highest first.</summary>
    public int sortingOrder;

    private readonly List<Graphic> _graphics = new();
    private RectTransform? _rect;

    /// <summary>Pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    public RectTransform rectTransform => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Scale factor for a screen of the given size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (!scaleWithScreenSize || referenceResolution.X <= 0f || referenceResolution.Y <= 0f || width <= 0 || height <= 0)
        {
            return 1f;
        }

        var logW = MathF.Log2(width / referenceResolution.X);
        var logH = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2f, Mathf.Lerp(logW, logH, matchWidthOrHeight));
    }

    /// <summary>The enabled graphics below this canvas in drawing order (hierarchy pre-order). Reused list.</summary>
    public List<Graphic> CollectGraphics()
    {
        GetComponentsInChildren(false, _graphics);
        return _graphics;
    }

    protected internal override void Awake() => Layout();

    protected internal override void OnEnable() => runtime.Rendering.Register(this);

    protected internal override void OnDisable() => runtime.Rendering.Unregister(this);

    /// <summary>Fits the canvas to the screen and re-anchors the tree if the screen changed.</summary>
    internal void Layout()
    {
        var w = runtime.Screen.width;
        var h = runtime.Screen.height;
        scaleFactor = ScaleFor(w, h);
        var rt = rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(w / scaleFactor, h / scaleFactor);
        transform.position = new Vector3(w * 0.5f, h * 0.5f, 0f);
        transform.rotation = Quaternion.Identity;
        transform.localScale = new Vector3(scaleFactor, scaleFactor, 1f);
        RelayoutChildren(transform);
    }

    private static void RelayoutChildren(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            child.gameObject.GetComponent<RectTransform>()?.Relayout();
            RelayoutChildren(child);
        }
    }
}
