using Flotilla.Engine;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>The result screen of a won level; reports the level's end.</summary>
public sealed class WinState : IState
{
    private readonly UIRoot _uiRoot;

    public WinState(UIRoot uiRoot)
    {
        _uiRoot = uiRoot;
    }

    public void Enter()
    {
        _uiRoot.EnablePanel(UIRoot.UIPanelType.Win);
        ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!.SetAIActivation(false);
        var levelTime = GameRuntime.RequireCurrent().Prefs.GetFloat("Level_Time", 0f);
        var record = ServicesContainer.Instance.Get<PersistentProgressService>().PersistentProgress!;
        ServicesContainer.Instance.Get<AnalyticsService>().LevelFinishEvent(record.TotalLevelsPast, LevelState.complete, levelTime);
    }

    public void Exit()
    {
    }
}
