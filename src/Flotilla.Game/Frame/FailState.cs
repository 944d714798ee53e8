using Flotilla.Engine;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>The result screen of a lost level; reports the level's end.</summary>
public sealed class FailState : IState
{
    private readonly UIRoot _uiRoot;

    public FailState(UIRoot uiRoot)
    {
        _uiRoot = uiRoot;
    }

    public void Enter()
    {
        _uiRoot.EnablePanel(UIRoot.UIPanelType.Failed);
        ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!.SetAIActivation(false);
        var levelTime = GameRuntime.RequireCurrent().Prefs.GetFloat("Level_Time", 0f);
        var record = ServicesContainer.Instance.Get<PersistentProgressService>().PersistentProgress!;
        ServicesContainer.Instance.Get<AnalyticsService>().LevelFinishEvent(record.TotalLevelsPast, LevelState.fail, levelTime);
    }

    public void Exit()
    {
    }
}
