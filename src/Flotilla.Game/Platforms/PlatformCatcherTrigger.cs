using Flotilla.Engine;

namespace Flotilla.Game.Platforms;

/// <summary>A platform's shooting range: offers the platforms whose markers enter or leave it as targets.</summary>
public sealed class PlatformCatcherTrigger : Behaviour
{
    private BasePlatform? _parentPlatform;

    public void Init(BasePlatform parentPlatform) => _parentPlatform = parentPlatform;

    protected override void OnTriggerEnter(Collider other)
    {
        // Only a marker on the collider's own object counts, not one on a parent.
        if (_parentPlatform is not null && other.gameObject.GetComponent<PlatformTriggerEntity>() is { } marker && marker.GetParentTargetPlatform() is { } target)
        {
            _parentPlatform.TryAddShootingTarget(target);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (_parentPlatform is not null && other.gameObject.GetComponent<PlatformTriggerEntity>() is { } marker && marker.GetParentTargetPlatform() is { } target)
        {
            _parentPlatform.RemoveTarget(target);
        }
    }
}
