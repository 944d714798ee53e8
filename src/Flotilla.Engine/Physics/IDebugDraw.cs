using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Wireframe sink for debug views of colliders, triggers, joints and paths; the renderer
/// implements it and the physics and navigation worlds call it on demand.
/// </summary>
public interface IDebugDraw
{
    void DrawLine(Vector3 from, Vector3 to, Color color);

    void DrawWireSphere(Vector3 center, float radius, Color color);

    /// <summary>An oriented box of full extents <paramref name="size"/>.</summary>
    void DrawWireBox(Vector3 center, Quaternion rotation, Vector3 size, Color color);

    /// <summary>A capsule whose cap centres are <paramref name="a"/> and <paramref name="b"/>.</summary>
    void DrawWireCapsule(Vector3 a, Vector3 b, float radius, Color color);
}
