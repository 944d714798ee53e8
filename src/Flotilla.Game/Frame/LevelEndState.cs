/*
 * Runs the end of a level once, on entry; subclasses such as FailState only choose the panel and
 * the result. It relies on LoadLevelState having stored the progress record and the platform
 * registry beforehand.
 */
using Flotilla.Engine;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>Shared entry of the win and fail states: show the result panel, stop the enemies, report the level's end.</summary>
public abstract class LevelEndState : IState
{
    private readonly UIRoot _uiRoot;
    private readonly UIRoot.UIPanelType _panel;
    private readonly LevelState _result;

    protected LevelEndState(UIRoot uiRoot, UIRoot.UIPanelType panel, LevelState result)
    {
        _uiRoot = uiRoot;
        _panel = panel;
        _result = result;
    }

    public void Enter()
    {
        _uiRoot.EnablePanel(_panel);
        // Any result other than complete, such as fail, plays the loss cue.
        Sounds.Play(_result == LevelState.complete ? SoundCue.Win : SoundCue.Loss);
        ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!.SetAIActivation(false);
        // Reads 0 when no level time has been stored.
        var levelTime = PlayerPrefs.GetFloat("Level_Time", 0f);
        var record = ServicesContainer.Instance.Get<PersistentProgressService>().PersistentProgress!;
        ServicesContainer.Instance.Get<AnalyticsService>().LevelFinishEvent(record.TotalLevelsPast, _result, levelTime);
    }

    public void Exit()
    {
    }
}
