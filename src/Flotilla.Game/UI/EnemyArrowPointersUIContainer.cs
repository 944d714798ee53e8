using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Common;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.UI;

/// <summary>
/// The screen-edge arrows toward off-screen enemy main platforms: each sits at the nearest edge,
/// the whole arrow the border inside it and clear of the top HUD pieces, turned along the ground direction from the
/// player, and fades in over the first <see cref="_startFadeAlphaLength"/> pixels beyond the edge.
/// A target behind the camera projects mirrored through the screen centre, so it is mirrored back and
/// always counts as off screen.
/// </summary>
public sealed class EnemyArrowPointersUIContainer : Behaviour
{
    [Authored]
    private Template<EnemyArrowPointer>? _arrowPointerTemplate;

    [Authored]
    private float _borderWidth = 5f;

    [Authored]
    private float _startFadeAlphaLength = 100f;

    /// <summary>HUD pieces the arrows must not cover (pause button, level label, counters).</summary>
    [Authored]
    private RectTransform[] _keepClearOf = Array.Empty<RectTransform>();

    private Rect[] _keepClearRects = Array.Empty<Rect>();

    private List<CreatedArrow> _createdArrows = new(5);
    private Camera? _mainCamera;
    private BasePlatform? _playerPlatform;

    public BasePlatform? PlayerPlatform => _playerPlatform;

    public Camera? MainCamera => _mainCamera;

    /// <summary>The arrows in creation order.</summary>
    public IReadOnlyList<CreatedArrow> CreatedArrows => _createdArrows;

    public void Init(BasePlatform playerPlatform, Camera? mainCamera)
    {
        _playerPlatform = playerPlatform;
        _mainCamera = mainCamera;

        // Arrows of the previous level would otherwise stay frozen on the panel.
        for (var i = 0; i < _createdArrows.Count; i++)
        {
            if (_createdArrows[i].Pointer.IsPresent())
            {
                EngineObject.Destroy(_createdArrows[i].Pointer.gameObject);
            }
        }

        _createdArrows = new List<CreatedArrow>(5);
    }

    public void CreateArrow(BasePlatform platform)
    {
        var arrow = EngineObject.Instantiate(_arrowPointerTemplate!);
        var scale = arrow.transform.localScale;
        arrow.transform.SetParent(transform, true);
        arrow.transform.localScale = scale;
        _createdArrows.Add(new CreatedArrow(arrow, platform));
    }

    public void DestroyArrow(BasePlatform platform)
    {
        for (var i = 0; i < _createdArrows.Count; i++)
        {
            if (_createdArrows[i].Target == platform)
            {
                if (_createdArrows[i].Pointer.IsPresent())
                {
                    EngineObject.Destroy(_createdArrows[i].Pointer.gameObject);
                }

                _createdArrows.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>The screen rects the arrows keep clear of this frame.</summary>
    public ReadOnlySpan<Rect> KeepClearRects()
    {
        if (_keepClearRects.Length != _keepClearOf.Length)
        {
            _keepClearRects = new Rect[_keepClearOf.Length];
        }

        for (var i = 0; i < _keepClearOf.Length; i++)
        {
            _keepClearRects[i] = EdgeArrowLayout.ScreenRect(_keepClearOf[i]);
        }

        return _keepClearRects;
    }

    protected override void Update()
    {
        if (_createdArrows.Count > 0 && _playerPlatform.IsPresent() && _mainCamera.IsPresent())
        {
            var keepClear = KeepClearRects();
            for (var i = 0; i < _createdArrows.Count; i++)
            {
                Place(_createdArrows[i], keepClear);
            }
        }
        else if (!_playerPlatform.IsPresent())
        {
            for (var i = 0; i < _createdArrows.Count; i++)
            {
                if (_createdArrows[i].Pointer.IsPresent())
                {
                    _createdArrows[i].Pointer.gameObject.SetActive(false);
                }
            }
        }
    }

    private void Place(CreatedArrow entry, ReadOnlySpan<Rect> keepClear)
    {
        var pointer = entry.Pointer;
        if (!pointer.IsPresent())
        {
            return;
        }

        if (!entry.Target.IsPresent())
        {
            pointer.gameObject.SetActive(false);
            return;
        }

        var target = entry.Target.transform.position;
        var d = (target.RemoveY() - _playerPlatform!.transform.position.RemoveY()).Normalized();
        var angle = MathF.Atan2(d.Z, d.X);
        float width = runtime.Screen.width;
        float height = runtime.Screen.height;
        var s = ScreenPoint(_mainCamera!.WorldToScreenPoint(target), width, height);
        if (s.X >= 0f && s.Y >= 0f && s.X <= width && s.Y <= height)
        {
            pointer.gameObject.SetActive(false);
            return;
        }

        // Shown and turned first: an arrow's first activation wakes its layout, which would undo the
        // placing, and the turn decides how much room it needs.
        pointer.gameObject.SetActive(true);
        pointer.transform.rotation = VectorMath.Euler(0f, 0f, (angle * 57.29578f) - 90f);
        var at = EdgeArrowLayout.Place(new Vector2(s.X, s.Y), width, height, _borderWidth, HalfSize(pointer), keepClear, _borderWidth);
        var placed = new Vector3(at, 0f);
        pointer.transform.position = placed;
        // The fade follows how far the target lies past the border, not where the arrow had to move.
        var edge = new Vector3(
            Math.Clamp(s.X, _borderWidth, Math.Max(_borderWidth, width - _borderWidth)),
            Math.Clamp(s.Y, _borderWidth, Math.Max(_borderWidth, height - _borderWidth)),
            s.Z);
        var h = Vector3.Distance(s, edge);
        var alpha = h >= _startFadeAlphaLength ? 1f : _startFadeAlphaLength == 0f ? 0f : h / _startFadeAlphaLength;
        pointer.SetVisibleValue(alpha);
    }

    /// <summary>Half the arrow's on-screen extent as it is turned now, so the whole arrow stays inside the border.</summary>
    public static float HalfSize(Behaviour arrow)
    {
        var r = EdgeArrowLayout.ScreenRect(arrow.GetComponent<RectTransform>());
        return MathF.Max(r.width, r.height) * 0.5f;
    }

    /// <summary>
    /// The projected point as the arrows use it: a point behind the camera (depth &lt; 0) comes out
    /// mirrored through the screen centre, so it is mirrored back and, if it still lands inside the
    /// screen, pushed out along the same line to just past the nearest edge.
    /// </summary>
    public static Vector3 ScreenPoint(Vector3 projected, float width, float height)
    {
        if (projected.Z >= 0f)
        {
            return projected;
        }

        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var offset = centre - new Vector2(projected.X, projected.Y);
        if (offset.LengthSquared() < 1e-6f)
        {
            // Straight behind: show it below the screen.
            offset = new Vector2(0f, -1f);
        }

        var reach = MathF.Max(MathF.Abs(offset.X) / MathF.Max(centre.X, 1f), MathF.Abs(offset.Y) / MathF.Max(centre.Y, 1f));
        if (reach <= 1f)
        {
            offset *= 1.001f / reach;
        }

        return new Vector3(centre + offset, projected.Z);
    }

    /// <summary>An arrow and the platform it points at.</summary>
    public readonly record struct CreatedArrow(EnemyArrowPointer Pointer, BasePlatform Target);
}
