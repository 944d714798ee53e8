namespace Flotilla.Engine;

/// <summary>Feeds the runtime's input once per frame (the window's devices, a test script, the autopilot).</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="snapshot"/> (already cleared) with this frame's state.</summary>
    void Read(InputSnapshot snapshot, float unscaledDeltaTime);
}
