namespace Flotilla.Game.UI.Settings;

/// <summary>What the desktop window offers the menus; absent when the game runs headless.</summary>
public interface IWindowControl
{
    bool isFullscreen { get; }

    void SetFullscreen(bool on);

    /// <summary>Ends the game the same way closing the window does.</summary>
    void Quit();
}
