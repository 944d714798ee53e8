using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>The battle: the battle panel shows and the enemies act.</summary>
public sealed class BattleState : IState, IUpdateState
{
    private readonly UIRoot _uiRoot;
    private readonly UpdateStateMachine _globalStateMachine;

    public BattleState(UIRoot uiRoot, UpdateStateMachine globalStateMachine)
    {
        _uiRoot = uiRoot;
        _globalStateMachine = globalStateMachine;
    }

    public void Enter()
    {
        _uiRoot.EnablePanel(UIRoot.UIPanelType.BattleState);
        ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!.SetAIActivation(true);
    }

    public void Exit()
    {
    }

    public void Update()
    {
    }
}
