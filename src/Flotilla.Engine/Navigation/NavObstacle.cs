using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Marks an area the navigation bake treats as blocked, with no collider needed: a box of
/// <see cref="size"/> (X and Z used) or, when <see cref="radius"/> is above 0, a circle.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public float radius;

    protected internal override void OnEnable() => runtime.Navigation.MarkDirty();

    protected internal override void OnDisable() => runtime.Navigation.MarkDirty();
}
