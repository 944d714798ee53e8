using Flotilla.Engine;
using Flotilla.Game.Common;
using Flotilla.Game.Frame;
using Flotilla.Game.UI.Feedback;

namespace Flotilla.Game.UI;

/// <summary>The win screen: its button advances and saves the progress and loads the next level.</summary>
public sealed class WinPanel : ResultPanel
{
    [Authored]
    private Button? _nextLevelButton;

    public Button? NextLevelButton => _nextLevelButton;

    protected override Button ResultButton => _nextLevelButton!;

    protected override float DelayBeforeShow => _gameConfigs!.TimeBeforeShowWinPanel;

    public override void StartNextLevel()
    {
        _nextLevelButton!.interactable = false;
        var record = _persistentProgressService!.PersistentProgress!;
        record.LastLevelID += 1;
        // Saturates: a counter at its limit stays there instead of wrapping to a negative level.
        if (record.TotalLevelsPast < int.MaxValue)
        {
            record.TotalLevelsPast += 1;
        }

        if (record.LastLevelID >= _levelsContainer!.LevelsAmount())
        {
            record.LastLevelID = 0;
        }

        _saveLoadService!.SavePersistentProgress();
        _globalStateMachine!.Enter<LoadLevelState, LevelLoadType>(LevelLoadType.Next);
    }

    protected override void LocalInit()
    {
        _defaultBackgroundAlpha = _background!.GetTransparency();
        _nextLevelButton!.onClick.AddListener(StartNextLevel);
        GetComponentInChildren<WinStatsText>(includeInactive: true)?.Prepare();
    }
}
