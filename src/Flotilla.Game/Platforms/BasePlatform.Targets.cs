namespace Flotilla.Game.Platforms;

public sealed partial class BasePlatform
{
    /// <summary>Lists <paramref name="newTarget"/> when both platforms are on sides and the sides differ.</summary>
    public void TryAddShootingTarget(BasePlatform newTarget)
    {
        if (IsOpposing(newTarget))
        {
            _platformShooter!.TryAddNewTarget(newTarget);
        }
    }

    public void RemoveTarget(BasePlatform newTarget)
    {
        if (IsOpposing(newTarget))
        {
            _platformShooter!.RemoveTarget(newTarget);
        }
    }

    /// <summary>Lifts the range volume away; the frame update slides it back so it reports its surroundings afresh.</summary>
    public void UpdateCatcherTrigger()
    {
        if (_platformCatcherTrigger is not null)
        {
            _platformCatcherTrigger.transform.localPosition = new System.Numerics.Vector3(0f, 20f, 0f);
        }
    }

    private bool IsOpposing(BasePlatform other) =>
        _isInitialised
        && BelongingType != PlatformBelongingType.Neutral
        && other.BelongingType != PlatformBelongingType.Neutral
        && !ReferenceEquals(other, this)
        && other.BelongingType != BelongingType;
}
