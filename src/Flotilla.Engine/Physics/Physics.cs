using System.Numerics;

namespace Flotilla.Engine;

/// <summary>Static physics façade over the current runtime's <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    public const int AllLayers = -1;
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int IgnoreRaycastLayer = 1 << 2;

    private static PhysicsWorld World => GameRuntime.RequireCurrent().Physics;

    public static Vector3 gravity => World.settings.gravity;

    /// <summary>Colliders (triggers included) overlapping the sphere on the given layers, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers) =>
        World.OverlapSphere(position, radius, layerMask);

    /// <summary>As <see cref="OverlapSphere"/> without allocating: fills <paramref name="results"/>, returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers) =>
        World.OverlapSphereNonAlloc(position, radius, results, layerMask);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.settings.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !World.settings.LayersCollide(layer1, layer2);
}
