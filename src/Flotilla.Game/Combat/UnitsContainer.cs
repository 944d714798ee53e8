using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Combat;

/// <summary>The units standing on a non-main platform.</summary>
/// <remarks>
/// Placeholder until the units arrive: it keeps what the platform hands it (platform, aim point,
/// the last team index of a capture) so the platform model can be exercised, and fires nothing.
/// </remarks>
public class UnitsContainer : Behaviour
{
    private BasePlatform? _basePlatform;

    /// <summary>The aim point last handed over by the platform's shooter, or null.</summary>
    public Transform? CurrentAimPoint { get; private set; }

    /// <summary>The team index of the last capture this platform took part in, or -1.</summary>
    public int LastTeamIndex { get; private set; } = -1;

    public void Init(BasePlatform basePlatform, ProjectilesFactory? projectilesFactory, OnPlatformUnitConfig? unitsConfig)
    {
        if (_basePlatform is not null)
        {
            _basePlatform.OnConnected -= RaiseConnectionEvent;
        }

        _basePlatform = basePlatform;
        basePlatform.OnConnected += RaiseConnectionEvent;
    }

    public void SetNewTargetForUnits(Transform? aimPoint) => CurrentAimPoint = aimPoint;

    public void TurnUnitsToTarget(Vector3 position)
    {
    }

    public void Tick()
    {
    }

    public void ThrowOutAllUnits()
    {
    }

    public void PlayHappinessAnimationOnUnits()
    {
    }

    private void RaiseConnectionEvent(int connectionID) => LastTeamIndex = connectionID;
}
