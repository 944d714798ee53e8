using Flotilla.Game.UI.Settings;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>The window as the menus see it: fullscreen (borderless, so the desktop mode is kept) and quit.</summary>
internal sealed class WindowControl : IWindowControl
{
    public bool isFullscreen => Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);

    /// <summary>Quit was chosen in a menu; the window loop ends after this frame.</summary>
    public bool quitRequested { get; private set; }

    public void SetFullscreen(bool on)
    {
        if (on != isFullscreen)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }
    }

    public void Quit() => quitRequested = true;
}
