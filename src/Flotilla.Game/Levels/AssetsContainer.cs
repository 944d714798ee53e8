using Flotilla.Engine;
using Flotilla.Game.Movement;

namespace Flotilla.Game.Levels;

/// <summary>Shared templates created per level: the light, the camera rig, confetti.</summary>
public sealed class AssetsContainer : Asset
{
    public Template? Light;
    public Template<CameraFollowMovement>? CameraFollower;
    public Template? ConfettiParticle;

    protected override void OnLoaded()
    {
        if (Light is null || CameraFollower is null)
        {
            throw new System.InvalidOperationException("Light and CameraFollower must both name templates.");
        }
    }
}
