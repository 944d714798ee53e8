using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>The battle: the battle panel shows and the enemies act.</summary>
public sealed class BattleState : IState, IUpdateState
{
    private readonly UIRoot _uiRoot;

    /// <remarks>The battle leaves by the platform registry's end check, not by itself, so it keeps no machine.</remarks>
    public BattleState(UIRoot uiRoot, UpdateStateMachine globalStateMachine)
    {
        _uiRoot = uiRoot;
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
