namespace Flotilla.Engine;

/// <summary>The runtime's navigation data and path queries.</summary>
public sealed partial class NavigationWorld
{
    private readonly GameRuntime _runtime;

    internal NavigationWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        _ = _runtime;
    }
}
