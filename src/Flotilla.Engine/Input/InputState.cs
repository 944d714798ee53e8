namespace Flotilla.Engine;

/// <summary>The runtime's input: axes and keys, fed by an input source.</summary>
public sealed partial class InputState
{
    private readonly GameRuntime _runtime;

    internal InputState(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Called at the start of each frame.</summary>
    internal void Poll(float unscaledDt)
    {
        _ = _runtime;
        _ = unscaledDt;
    }
}
