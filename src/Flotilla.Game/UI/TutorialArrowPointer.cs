using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Common;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.UI;

/// <summary>
/// On the first level, an arrow that hovers over one neutral platform after another (kept inside the
/// screen), pointing from the player's platform toward it, and moves on once it is captured.
/// </summary>
public sealed class TutorialArrowPointer : Behaviour
{
    public EnemyArrowPointer? arrowPointer;
    public BasePlatform? tutorPlatform;
    public List<BasePlatform> tutorPlatforms = new();
    public bool isInited;
    public int platformIndex = 1;

    [Authored]
    private float _borderWidth = 5f;

    /// <summary>
    /// Extra inset in canvas units when the target is off screen, so this arrow keeps inside the ring
    /// the enemy arrows use along the edge.
    /// </summary>
    [Authored]
    private float _edgeClearance;

    /// <summary>Who keeps the list of HUD pieces all edge arrows avoid.</summary>
    [Authored]
    private EnemyArrowPointersUIContainer? _edgeArrows;

    private readonly List<BasePlatform> _found = new();
    private Rect[] _keepClear = Array.Empty<Rect>();
    private Camera? _mainCamera;
    private BasePlatform? _playerPlatform;

    public void Init(int levelIndex)
    {
        if (levelIndex != 0)
        {
            isInited = false;
            arrowPointer?.gameObject.SetActive(false);
            return;
        }

        tutorPlatforms.Clear();
        platformIndex = 1;
        arrowPointer = GetComponentInChildren<EnemyArrowPointer>(includeInactive: true);
        _mainCamera = Camera.main;
        _playerPlatform = null;
        EngineObject.FindObjectsOfType(false, _found);
        foreach (var p in _found)
        {
            if (_playerPlatform is null && p.BelongingType == PlatformBelongingType.Player)
            {
                _playerPlatform = p;
            }
        }

        foreach (var p in _found)
        {
            if (p.BelongingType == PlatformBelongingType.Neutral)
            {
                tutorPlatforms.Add(p);
            }
        }

        var hasTarget = SetTargetPlatform();
        if (arrowPointer is null || !hasTarget)
        {
            isInited = false;
            return;
        }

        arrowPointer.gameObject.SetActive(true);
        isInited = true;
    }

    protected override void Update()
    {
        if (!isInited || !tutorPlatform.IsPresent() || !_playerPlatform.IsPresent() || _mainCamera is null || arrowPointer is null)
        {
            return;
        }

        var dt = Time.deltaTime;
        var d = (tutorPlatform!.transform.position.RemoveY() - _playerPlatform!.transform.position.RemoveY()).Normalized();
        var angle = MathF.Atan2(d.Z, d.X);
        var s = _mainCamera.WorldToScreenPoint(tutorPlatform.transform.position);

        var arrow = arrowPointer.transform;
        var turn = VectorMath.Euler(0f, 0f, (angle * 57.29578f) - 90f);
        arrow.rotation = Quaternion.Slerp(arrow.rotation, turn, Mathf.Clamp01(dt * 15f));
        var margin = _borderWidth + (_edgeClearance * MathF.Abs(transform.lossyScale.Y));
        var goal = new Vector3(
            EdgeArrowLayout.Place(new Vector2(s.X, s.Y), Screen.width, Screen.height, margin, EnemyArrowPointersUIContainer.HalfSize(arrowPointer), KeepClear(), _borderWidth),
            0f);
        arrow.position = Vector3.Lerp(arrow.position, goal, Mathf.Clamp01(dt * 7f));
        arrowPointer.gameObject.SetActive(true);

        if (tutorPlatform.BelongingType != PlatformBelongingType.Neutral)
        {
            SetTargetPlatform();
        }
    }

    /// <summary>The top HUD pieces and the enemy arrows as they stand; this arrow keeps off all of them.</summary>
    private ReadOnlySpan<Rect> KeepClear()
    {
        if (_edgeArrows is null)
        {
            return default;
        }

        var hud = _edgeArrows.KeepClearRects();
        var arrows = _edgeArrows.CreatedArrows;
        var n = hud.Length + arrows.Count;
        if (_keepClear.Length < n)
        {
            _keepClear = new Rect[n * 2];
        }

        hud.CopyTo(_keepClear);
        for (var i = 0; i < arrows.Count; i++)
        {
            _keepClear[hud.Length + i] = EdgeArrowLayout.ScreenRect(arrows[i].Pointer.IsPresent() ? arrows[i].Pointer.GetComponent<RectTransform>() : null);
        }

        return _keepClear.AsSpan(0, n);
    }

    /// <summary>Takes the next target from the end of the list; false (and the arrow hidden) when none is left.</summary>
    private bool SetTargetPlatform()
    {
        if (tutorPlatforms.Count < platformIndex)
        {
            arrowPointer?.gameObject.SetActive(false);
            isInited = false;
            return false;
        }

        tutorPlatform = tutorPlatforms[tutorPlatforms.Count - platformIndex];
        platformIndex++;
        return true;
    }
}
