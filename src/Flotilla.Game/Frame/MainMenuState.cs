using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>The main menu over the loaded level; waits for the start button.</summary>
public sealed class MainMenuState : IState, IUpdateState
{
    private readonly UIRoot _uiRoot;
    private readonly UpdateStateMachine _globalStateMachine;

    public MainMenuState(UIRoot uiRoot, UpdateStateMachine globalStateMachine)
    {
        _uiRoot = uiRoot;
        _globalStateMachine = globalStateMachine;
    }

    public void Enter() => _uiRoot.EnablePanel(UIRoot.UIPanelType.MainMenuState);

    public void Exit()
    {
    }

    public void Update()
    {
    }

    internal UpdateStateMachine GlobalStateMachine => _globalStateMachine;
}
