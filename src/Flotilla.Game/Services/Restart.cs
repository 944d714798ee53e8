using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Services;

/// <summary>
/// Developer aid: its button restarts the current level. It goes through the level loading state, as
/// the lose panel does, rather than reloading the entry scene: the entry object survives scene loads,
/// so a reload would build a second one that registers the services again.
/// </summary>
public sealed class Restart : Behaviour
{
    public Button? restart;

    /// <summary>Number of restarts this button has started (diagnostics).</summary>
    public int RestartCount { get; private set; }

    public void RestartLevel()
    {
        var machine = EngineObject.FindObjectOfType<GamePreloader>()?.Service?.StateMachine;
        if (machine is null || machine.GetActiveState() is LoadLevelState)
        {
            // Nothing to restart yet, or a load is already under way.
            return;
        }

        if (runtime.Time.timeScale == 0f)
        {
            runtime.Time.timeScale = 1f;
        }

        RestartCount++;
        machine.Enter<LoadLevelState, LevelLoadType>(LevelLoadType.Restart);
    }

    protected override void Start() => restart?.onClick.AddListener(RestartLevel);
}
