/*
 * Forwards to the ScreenState of the current thread's runtime; only the sleep time-out can be set
 * from here.
 */
namespace Flotilla.Engine;

/// <summary>Screen of the current thread's runtime.</summary>
public static class Screen
{
    private static ScreenState S => GameRuntime.RequireCurrent().Screen;

    public static int width => S.width;

    public static int height => S.height;

    public static int sleepTimeout
    {
        get => S.sleepTimeout;
        set => S.sleepTimeout = value;
    }
}
