/*
 * Sets up the services and the UI that the other states rely on, then starts the first level load.
 * The work is split in two: the constructor registers everything while GameStateMachine is still
 * building its states, and Enter, called once the machine is complete, loads scene 1 and requests
 * the last saved level.
 */
using Flotilla.Engine;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>Registers the game's services, initialises the UI and hands over to level loading.</summary>
public sealed class BootstrapState : IState
{
    private readonly GameConfigs _gameConfigs;
    private readonly UIRoot _uiRoot;
    private readonly Curtain _curtain;
    private readonly ICoroutineService _coroutineService;
    private readonly GameStateMachine _gameStateMachine;

    public BootstrapState(GameStateMachine gameStateMachine, ICoroutineService coroutineService, Curtain curtain, UIRoot uiRoot, LevelsContainer levelsContainer, GameConfigs gameConfigs)
    {
        _gameStateMachine = gameStateMachine;
        _coroutineService = coroutineService;
        _curtain = curtain;
        _uiRoot = uiRoot;
        _gameConfigs = gameConfigs;
        // Done here rather than in Enter because GameStateMachine fetches these services for
        // LoadLevelState right after this constructor returns.
        RegisterSystems(levelsContainer);
    }

    public void Enter()
    {
        SceneManager.LoadScene(1);
        _gameStateMachine.Enter<LoadLevelState, LevelLoadType>(LevelLoadType.LastSaved);
    }

    public void Exit()
    {
    }

    private void RegisterSystems(LevelsContainer levelsContainer)
    {
        var services = ServicesContainer.Instance;
        // Set throws on a type already registered, so building this state twice in one process
        // needs ServicesContainer.Reset in between.
        services.Set(new LevelsLoadingService(_coroutineService, _curtain));
        services.Set(new PersistentProgressService());
        // Looks up the progress service, so that one must be registered first.
        services.Set(new SaveLoadService(services.Get<PersistentProgressService>()));
        services.Set(new BetweenStatesDataService());
        services.Set(new VibrationService());
        services.Set(new AnalyticsService());
        _uiRoot.Init(_gameStateMachine, services.Get<SaveLoadService>(), services.Get<PersistentProgressService>(), levelsContainer, _gameConfigs);
    }
}
