using System.Numerics;

namespace Flotilla.Engine;

/// <summary>How the walkable-water grid is baked.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Edge length of one grid cell, metres.</summary>
    public float cellSize = 1f;

    /// <summary>Obstacles grow by this much, so paths keep an agent's body clear of them.</summary>
    public float agentRadius = 1.5f;

    /// <summary>Height (Y) given to path corners: the water plane.</summary>
    public float height;

    /// <summary>Layers whose static solid colliders are obstacles (NavObstacle components always are); all but Water (4) by default.</summary>
    public int obstacleLayers = ~(1 << 4);

    /// <summary>XZ corners of the baked area; when equal, the obstacles' extent plus <see cref="margin"/> is used.</summary>
    public Vector2 boundsMin;

    public Vector2 boundsMax;

    public float margin = 60f;
}
