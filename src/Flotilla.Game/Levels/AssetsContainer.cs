using Flotilla.Engine;
using Flotilla.Game.Movement;

namespace Flotilla.Game.Levels;

/// <summary>Shared templates created per level: the light, the camera rig, confetti.</summary>
public sealed class AssetsContainer : Asset
{
    public Template? Light;
    public Template<CameraFollowMovement>? CameraFollower;
    public Template? ConfettiParticle;

    protected override void Validate(ContentProblems problems)
    {
        problems.NotNull(nameof(Light), Light);
        problems.NotNull(nameof(CameraFollower), CameraFollower);
    }
}
