namespace Flotilla.Engine;

/// <summary>The runtime's physics world.</summary>
public sealed partial class PhysicsWorld
{
    private readonly GameRuntime _runtime;

    internal PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds, after every FixedUpdate of the step.</summary>
    internal void Step(float dt)
    {
        _ = _runtime;
        _ = dt;
    }
}
