using System.Numerics;

namespace Flotilla.Engine;

/// <summary>Static navigation façade over the current runtime's <see cref="NavigationWorld"/>.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>Fills <paramref name="path"/> from <paramref name="sourcePosition"/> toward <paramref name="targetPosition"/>; false when no path exists.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path) =>
        GameRuntime.RequireCurrent().Navigation.CalculatePath(sourcePosition, targetPosition, path);
}
