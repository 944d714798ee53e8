using System;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Common;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Combat;

/// <summary>
/// The units standing on a non-main platform: it paints them in the capturing side's texture, turns
/// them toward the platform's target, hands them the aim point and the frame tick, plays their
/// happiness and throws them off when the platform is destroyed.
/// </summary>
public class UnitsContainer : Behaviour
{
    /// <summary>Turn rate toward the target: the fraction of the way covered per second.</summary>
    private const float TurnRate = 20f;

    [Authored]
    private Texture?[] _teamTextures = Array.Empty<Texture?>();

    private BasePlatform? _basePlatform;
    private DefaultUnit[] _childUnits = Array.Empty<DefaultUnit>();

    /// <summary>The aim point last handed over by the platform's shooter, or null.</summary>
    public Transform? CurrentAimPoint { get; private set; }

    /// <summary>The team index of the last capture this platform took part in, or -1.</summary>
    public int LastTeamIndex { get; private set; } = -1;

    public DefaultUnit[] Units => _childUnits;

    public void Init(BasePlatform basePlatform, ProjectilesFactory? projectilesFactory, OnPlatformUnitConfig? unitsConfig)
    {
        if (_basePlatform is not null)
        {
            _basePlatform.OnConnected -= RaiseConnectionEvent;
        }

        _basePlatform = basePlatform;
        _childUnits = GetComponentsInChildren<DefaultUnit>(false);
        basePlatform.OnConnected += RaiseConnectionEvent;
        if (_childUnits.Length == 0)
        {
            return;
        }

        var config = unitsConfig ?? throw new InvalidOperationException($"Platform '{name}' carries units but no unit config.");
        var factory = projectilesFactory ?? throw new InvalidOperationException($"Platform '{name}' carries units but the level has no projectile factory.");
        for (var i = 0; i < _childUnits.Length; i++)
        {
            _childUnits[i].Init(factory, basePlatform, config, _childUnits.Length);
        }
    }

    /// <summary>A missing team texture would only show when a unit's platform changes side, mid-battle.</summary>
    protected override void Validate(ContentProblems problems)
    {
        if (GetComponentsInChildren<DefaultUnit>(true).Length == 0)
        {
            return;
        }

        for (var i = 0; i < 2; i++)
        {
            if (i >= _teamTextures.Length || _teamTextures[i] is null)
            {
                problems.AddField(nameof(_teamTextures), $"units container on '{name}' has no team texture {i} (Player 0, Enemy 1); both sides can capture it");
            }
        }
    }

    public void SetNewTargetForUnits(Transform? aimPoint)
    {
        CurrentAimPoint = aimPoint;
        for (var i = 0; i < _childUnits.Length; i++)
        {
            _childUnits[i].SetNewTarget(aimPoint);
        }
    }

    public void TurnUnitsToTarget(Vector3 position)
    {
        var t = Mathf.Clamp01(Time.deltaTime * TurnRate);
        for (var i = 0; i < _childUnits.Length; i++)
        {
            var unit = _childUnits[i].transform;
            var direction = (position - unit.position).RemoveY().Normalized();
            var goal = direction == Vector3.Zero ? Quaternion.Identity : VectorMath.LookRotation(direction, Vector3.UnitY);
            unit.rotation = Quaternion.Slerp(unit.rotation, goal, t);
        }
    }

    public void Tick()
    {
        for (var i = 0; i < _childUnits.Length; i++)
        {
            _childUnits[i].Tick();
        }
    }

    public void ThrowOutAllUnits()
    {
        for (var i = 0; i < _childUnits.Length; i++)
        {
            _childUnits[i].ThrowOut();
        }
    }

    public void PlayHappinessAnimationOnUnits()
    {
        for (var i = 0; i < _childUnits.Length; i++)
        {
            _childUnits[i].PlayHappinessAnimation();
        }
    }

    private void RaiseConnectionEvent(int connectionID)
    {
        LastTeamIndex = connectionID;
        for (var i = 0; i < _childUnits.Length; i++)
        {
            _childUnits[i].SetTexture(_teamTextures[connectionID]);
        }
    }
}
