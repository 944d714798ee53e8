using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>The result screen of a lost level.</summary>
public sealed class FailState : LevelEndState
{
    public FailState(UIRoot uiRoot)
        : base(uiRoot, UIRoot.UIPanelType.Failed, LevelState.fail)
    {
    }
}
