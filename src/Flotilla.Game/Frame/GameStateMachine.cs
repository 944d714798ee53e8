/*
 * Creates one instance of each state and files it under its concrete type, the key by which states
 * are looked up. The instances live as long as the machine, so a state entered again for a later
 * level still has its old fields. States that trigger transitions are handed this machine and call
 * Enter on it themselves.
 */
using System;
using System.Collections.Generic;
using Flotilla.Game.Combat;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>The game's state machine with its six states, built once at start-up.</summary>
public sealed class GameStateMachine : UpdateStateMachine
{
    public GameStateMachine(ICoroutineService coroutineService, Curtain curtain, UIRoot uiRoot, ProjectilesContainer projectilesContainer, LevelsContainer levelsContainer, AssetsContainer assetsContainer, GameConfigs gameConfigs)
    {
        var services = ServicesContainer.Instance;
        var states = new Dictionary<Type, IExitableState>();
        // Must be built first: its constructor registers the services that the Get calls below
        // need, and Get throws for a missing one.
        states[typeof(BootstrapState)] = new BootstrapState(this, coroutineService, curtain, uiRoot, levelsContainer, gameConfigs);
        states[typeof(LoadLevelState)] = new LoadLevelState(
            services.Get<LevelsLoadingService>(),
            this,
            coroutineService,
            services.Get<SaveLoadService>(),
            services.Get<PersistentProgressService>(),
            uiRoot,
            curtain,
            projectilesContainer,
            levelsContainer,
            assetsContainer,
            services.Get<VibrationService>());
        states[typeof(MainMenuState)] = new MainMenuState(uiRoot, this);
        states[typeof(BattleState)] = new BattleState(uiRoot, this);
        states[typeof(WinState)] = new WinState(uiRoot);
        states[typeof(FailState)] = new FailState(uiRoot);
        // Assigned last, so a state's constructor may store the machine but must not enter a state
        // through it.
        _states = states;
    }

    /// <summary>The level loading state (hosts and tests read what the last set-up made).</summary>
    public LoadLevelState LevelLoading => (LoadLevelState)_states[typeof(LoadLevelState)];
}
