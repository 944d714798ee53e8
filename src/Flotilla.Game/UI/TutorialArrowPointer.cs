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

    /// <summary>Height of the HUD's top bar in canvas units; the arrow keeps below it, off the pause button.</summary>
    [Authored]
    private float _topBarHeight;

    private readonly List<BasePlatform> _found = new();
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
        var goal = new Vector3(
            Math.Clamp(s.X, _borderWidth, Screen.width - _borderWidth),
            Math.Clamp(s.Y, _borderWidth, Math.Max(_borderWidth, Screen.height - _borderWidth - (_topBarHeight * transform.lossyScale.Y))),
            0f);
        arrow.position = Vector3.Lerp(arrow.position, goal, Mathf.Clamp01(dt * 7f));
        arrowPointer.gameObject.SetActive(true);

        if (tutorPlatform.BelongingType != PlatformBelongingType.Neutral)
        {
            SetTargetPlatform();
        }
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
