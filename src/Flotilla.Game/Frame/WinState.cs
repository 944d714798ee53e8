using Flotilla.Game.Services;
using Flotilla.Game.UI;

namespace Flotilla.Game.Frame;

/// <summary>The result screen of a won level.</summary>
public sealed class WinState : LevelEndState
{
    public WinState(UIRoot uiRoot)
        : base(uiRoot, UIRoot.UIPanelType.Win, LevelState.complete)
    {
    }
}
