/*
 * Gives the panels their shared services and their basic showing and hiding. UIRoot.Init calls
 * Init on each panel, which stores the services and then lets the subclass set itself up in
 * LocalInit; from then on UIRoot switches the panel through Enable and Disable.
 */
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;

namespace Flotilla.Game.UI;

/// <summary>Base of the game's panels: shown and hidden by <see cref="UIRoot"/>.</summary>
public abstract class UIPanel : Behaviour
{
    protected UIRoot? _ui;
    protected LevelsContainer? _levelsContainer;
    protected UpdateStateMachine? _globalStateMachine;
    protected SaveLoadService? _saveLoadService;
    protected PersistentProgressService? _persistentProgressService;
    protected GameConfigs? _gameConfigs;

    public void Init(UpdateStateMachine globalStateMachine, UIRoot ui, SaveLoadService saveLoadService, PersistentProgressService persistentProgressService, LevelsContainer levelsContainer, GameConfigs gameConfigs)
    {
        _globalStateMachine = globalStateMachine;
        _ui = ui;
        _saveLoadService = saveLoadService;
        _persistentProgressService = persistentProgressService;
        _levelsContainer = levelsContainer;
        _gameConfigs = gameConfigs;
        // Comes last so that LocalInit can use the fields above. A second Init would attach
        // handlers such as LosePanel's twice.
        LocalInit();
    }

    public virtual void Enable() => gameObject.SetActive(true);

    /// <summary>
    /// Ignores the payload and does not call Enable(), so a panel that needs either overrides this
    /// too.
    /// </summary>
    public virtual void Enable<TPayload>(TPayload payload) => gameObject.SetActive(true);

    public virtual void Disable() => gameObject.SetActive(false);

    protected abstract void LocalInit();
}
