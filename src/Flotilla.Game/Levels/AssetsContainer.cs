using Flotilla.Engine;

namespace Flotilla.Game.Levels;

/// <summary>Shared templates created per level: the light, the camera rig, confetti.</summary>
public sealed class AssetsContainer : Asset
{
    public Template? Light;
    public Template? CameraFollower;
    public Template? ConfettiParticle;
}
