namespace Flotilla.Engine;

/// <summary>What the renderer draws: the runtime's cameras, lights and renderers.</summary>
public sealed partial class RenderWorld
{
    private readonly GameRuntime _runtime;

    internal RenderWorld(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Called once per frame after LateUpdate (effects simulate here).</summary>
    internal void LateTick()
    {
        _ = _runtime;
    }
}
