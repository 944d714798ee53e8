/*
 * Waits on the loaded level until the start button moves the machine to BattleState.
 * LoadLevelState enters it after storing the platform registry, which Enter needs to switch the
 * enemies off.
 */
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>The main menu over the loaded level, enemies idle; the start button begins the battle.</summary>
public sealed class MainMenuState : IState, IUpdateState
{
    private readonly UIRoot _uiRoot;
    private readonly UpdateStateMachine _globalStateMachine;

    public MainMenuState(UIRoot uiRoot, UpdateStateMachine globalStateMachine)
    {
        _uiRoot = uiRoot;
        _globalStateMachine = globalStateMachine;
    }

    public void Enter()
    {
        _uiRoot.EnablePanel(UIRoot.UIPanelType.MainMenuState);
        _uiRoot.GetPanel<MainMenuPanel>().OnStartButtonPressed += StartButtonPressed;
        ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!.SetAIActivation(false);
    }

    /// <summary>
    /// Pairs with the subscription in Enter; without it, each return to the menu would add another
    /// handler and one press would enter the battle repeatedly.
    /// </summary>
    public void Exit() => _uiRoot.GetPanel<MainMenuPanel>().OnStartButtonPressed -= StartButtonPressed;

    public void Update()
    {
    }

    private void StartButtonPressed() => _globalStateMachine.Enter<BattleState>();
}
