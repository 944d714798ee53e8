using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.UI;

/// <summary>Holder of the screen-edge arrows toward off-screen enemies; knows the player's platform and the camera.</summary>
public sealed class EnemyArrowPointersUIContainer : Behaviour
{
    public BasePlatform? PlayerPlatform { get; private set; }

    public Camera? MainCamera { get; private set; }

    public void Init(BasePlatform playerPlatform, Camera? mainCamera)
    {
        PlayerPlatform = playerPlatform;
        MainCamera = mainCamera;
    }
}
