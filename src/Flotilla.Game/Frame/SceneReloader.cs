using Flotilla.Engine;

namespace Flotilla.Game.Frame;

/// <summary>Placed in level scenes: a level opened on its own restarts the game from the entry scene.</summary>
public sealed class SceneReloader : Behaviour
{
    protected override void Awake()
    {
        if (EngineObject.FindObjectOfType<GamePreloader>(includeInactive: true) is null)
        {
            SceneManager.LoadScene(0);
        }
    }
}
