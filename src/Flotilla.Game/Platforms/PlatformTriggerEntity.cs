using Flotilla.Engine;

namespace Flotilla.Game.Platforms;

/// <summary>Marks a collider as a platform's body so range volumes and projectiles can tell which platform they touch.</summary>
public sealed class PlatformTriggerEntity : Behaviour
{
    private BasePlatform? _parentPlatform;

    public void Init(BasePlatform parentPlatform) => _parentPlatform = parentPlatform;

    public BasePlatform? GetParentTargetPlatform() => _parentPlatform;
}
