using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Path queries from this object's position. The agent never moves its object: callers steer by
/// the corners themselves. Queries need the agent enabled and its object active.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float radius = 1.5f;

    /// <summary>Computes a path from the object's position to <paramref name="targetPosition"/>; false when disabled or no path exists.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath path)
    {
        if (!isActiveAndEnabled)
        {
            path.ClearCorners();
            runtime.Log.Warning($"{gameObject.name}: NavMeshAgent.CalculatePath called while the agent is disabled.");
            return false;
        }

        return runtime.Navigation.CalculatePath(transform.position, targetPosition, path);
    }
}
