/*
 * Builds the state machine and starts it at once, then passes on the update, fixed and late ticks
 * that GamePreloader receives. Construction must finish before GamePreloader fetches
 * VibrationService, since the service is registered on the way.
 */
using Flotilla.Game.Combat;
using Flotilla.Game.Levels;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>Owns the game's state machine and forwards the engine's ticks to it.</summary>
public sealed class GameService
{
    private readonly GameStateMachine _gameStateMachine;

    public GameService(ICoroutineService corounieSystem, Curtain curtain, UIRoot uiRoot, ProjectilesContainer projectilesContainer, LevelsContainer levelsContainer, AssetsContainer assetsContainer, GameConfigs gameConfigs)
    {
        _gameStateMachine = new GameStateMachine(corounieSystem, curtain, uiRoot, projectilesContainer, levelsContainer, assetsContainer, gameConfigs);
        // Entered only after the machine's constructor returns, when its state table is filled.
        _gameStateMachine.Enter<BootstrapState>();
    }

    public GameStateMachine StateMachine => _gameStateMachine;

    public void GameUpdate() => _gameStateMachine.UpdateState();

    public void GameFixedUpdate() => _gameStateMachine.FixedUpdateState();

    public void GameLateUpdate() => _gameStateMachine.LateUpdateState();
}
