using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Combat;

/// <summary>
/// A platform's list of enemy platforms in range. Every fifth frame (one global counter for all
/// platforms) it picks the nearest one and hands its shoot point to the units; every frame the
/// units turn toward the chosen platform.
/// </summary>
public sealed class PlatformShooter : Behaviour
{
    [Authored]
    private List<BasePlatform> _targets = new();

    private UnitsContainer? _unitsContainer;
    private BasePlatform? _parentPlatform;
    private BasePlatform? _nearestTargetPlatform;

    /// <param name="platformCount">Platforms in the level: any of them can come into range at once.</param>
    public void Init(BasePlatform parentPlatform, UnitsContainer? unitsContainer, int platformCount = 0)
    {
        _parentPlatform = parentPlatform;
        _unitsContainer = unitsContainer;
        _targets = new List<BasePlatform>(platformCount);
    }

    /// <summary>The platforms listed as targets, in order of arrival (read-only view for diagnostics and tests).</summary>
    public IReadOnlyList<BasePlatform> Targets => _targets;

    public void TryAddNewTarget(BasePlatform targetPlatform) => ByReference.AddOnce(_targets, targetPlatform);

    public void RemoveTarget(BasePlatform targetPlatform) => ByReference.Remove(_targets, targetPlatform);

    public BasePlatform? GetNearestTargetToPlatform() => _nearestTargetPlatform;

    protected override void Update()
    {
        if (_parentPlatform is null)
        {
            return;
        }

        if (_targets.Count == 0)
        {
            _nearestTargetPlatform = null;
            _unitsContainer?.SetNewTargetForUnits(null);
            return;
        }

        if (Time.frameCount % 5 == 0 && !ChooseTarget())
        {
            return;
        }

        if (_nearestTargetPlatform.IsPresent() && _unitsContainer is not null)
        {
            _unitsContainer.TurnUnitsToTarget(_nearestTargetPlatform!.transform.position);
        }
    }

    /// <summary>Drops destroyed entries and picks the nearest; false when nothing is left.</summary>
    private bool ChooseTarget()
    {
        var i = 0;
        while (i < _targets.Count)
        {
            if (_targets[i].IsPresent())
            {
                i++;
            }
            else
            {
                _targets.RemoveAt(i);
            }
        }

        if (_targets.Count == 0)
        {
            _nearestTargetPlatform = null;
            _unitsContainer?.SetNewTargetForUnits(null);
            return false;
        }

        var own = transform.position;
        var candidate = _targets[0];
        var best = float.PositiveInfinity;
        for (var k = 0; k < _targets.Count; k++)
        {
            var t = _targets[k];
            if (!t.IsPresent())
            {
                continue;
            }

            var d = System.Numerics.Vector3.Distance(t.transform.position, own);
            if (d < best)
            {
                best = d;
                candidate = t;
            }
        }

        if (candidate.IsPresent())
        {
            _nearestTargetPlatform = candidate;
            _unitsContainer?.SetNewTargetForUnits(candidate.GetShootPoint());
        }

        return true;
    }
}
