using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.UI;

/// <summary>The lose screen: its button restarts the same level; the progress is left as it is.</summary>
public sealed class LosePanel : ResultPanel
{
    [Authored]
    private Button? _nexLevelButton;

    public Button? RetryButton => _nexLevelButton;

    protected override Button ResultButton => _nexLevelButton!;

    protected override float DelayBeforeShow => _gameConfigs!.TimeBeforeShowLosePanel;

    public override void StartNextLevel()
    {
        _nexLevelButton!.interactable = false;
        _globalStateMachine!.Enter<LoadLevelState, LevelLoadType>(LevelLoadType.Restart);
    }

    protected override void LocalInit() => _nexLevelButton!.onClick.AddListener(StartNextLevel);
}
