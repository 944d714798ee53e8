using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// The 2D layout of a UI object, kept alongside its <see cref="Transform"/>: anchors (fractions of the
/// parent's rect), pivot (fraction of its own rect), <see cref="sizeDelta"/> and
/// <see cref="anchoredPosition"/> (the pivot's offset from the anchor point). The transform's local
/// position is the pivot relative to the parent's pivot, so world positions under a screen-space canvas
/// are screen pixels from the bottom-left. When the parent's rect changes (a resize), the anchored
/// position is kept and the local position follows.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Anchored position applied when the object wakes (content authoring).</summary>
    [Authored]
    private Vector2 _anchoredPosition;

    private Rect _laidOutParentRect;
    private Transform? _laidOutParent;
    private bool _laidOut;

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var lp = transform.localPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(ParentRect());
        }

        set
        {
            var z = transform.localPosition.Z;
            var parentRect = ParentRect();
            var p = AnchorReference(parentRect) + value;
            transform.localPosition = new Vector3(p, z);
            Remember(parentRect);
        }
    }

    /// <summary>This object's rectangle in its own local space (the pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = Size(ParentRect());
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent's rect, or an empty rect at the origin for a root (a canvas sets its own size).</summary>
    public Rect ParentRect()
    {
        var parent = transform.parent;
        var prt = parent?.gameObject.GetComponent<RectTransform>();
        return prt is null ? default : prt.rect;
    }

    /// <summary>The four corners in world space (screen pixels under an overlay canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("GetWorldCorners needs room for 4 corners.", nameof(corners));
        }

        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.x, r.y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.x, r.y + r.height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.x + r.width, r.y + r.height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.x + r.width, r.y, 0f), m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Whether a screen point (pixels, bottom-left origin) lies inside the rect as drawn (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var m = transform.localToWorldMatrix;
        if (!Matrix4x4.Invert(m, out var inv))
        {
            return false;
        }

        var local = Vector3.Transform(new Vector3(screen, transform.position.Z), inv);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Sets the size so that the rect is <paramref name="size"/> whatever the anchors.</summary>
    public void SetSize(Vector2 size) => sizeDelta = size - (ParentRect().size * (anchorMax - anchorMin));

    protected internal override void Awake()
    {
        var parentRect = ParentRect();
        var p = AnchorReference(parentRect) + _anchoredPosition;
        transform.localPosition = new Vector3(p, transform.localPosition.Z);
        Remember(parentRect);
    }

    /// <summary>Keeps the anchored position when the parent's rect changed since the last layout.</summary>
    internal void Relayout()
    {
        var parentRect = ParentRect();
        if (_laidOut && RectEquals(parentRect, _laidOutParentRect))
        {
            return;
        }

        // Moved under another parent since: its current place is what the code chose.
        if (_laidOut && _laidOutParent == transform.parent)
        {
            var lp = transform.localPosition;
            var anchored = new Vector2(lp.X, lp.Y) - AnchorReference(_laidOutParentRect);
            var p = AnchorReference(parentRect) + anchored;
            transform.localPosition = new Vector3(p, lp.Z);
        }

        Remember(parentRect);
    }

    private void Remember(Rect parentRect)
    {
        _laidOutParentRect = parentRect;
        _laidOutParent = transform.parent;
        _laidOut = true;
    }

    private Vector2 Size(Rect parentRect) => (parentRect.size * (anchorMax - anchorMin)) + sizeDelta;

    /// <summary>The point the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReference(Rect parentRect)
    {
        var lo = parentRect.min + (parentRect.size * anchorMin);
        var hi = parentRect.min + (parentRect.size * anchorMax);
        return Vector2.Lerp(lo, hi, pivot);
    }

    private static bool RectEquals(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;
}
