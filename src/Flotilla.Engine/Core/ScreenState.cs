namespace Flotilla.Engine;

/// <summary>Size of the screen (window) in pixels; the host keeps it up to date. Headless runs use a fixed size.</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 540;

    public int height { get; set; } = 960;

    /// <summary>Screen sleep time-out in seconds; -1 means never sleep.</summary>
    public int sleepTimeout { get; set; } = -2;
}
