using Jitter2.Collision.Shapes;

namespace Flotilla.Engine;

/// <summary>A solid sphere collider's Jitter shape at its holder's origin, as <see cref="OwnedBoxShape"/> for boxes.</summary>
internal sealed class OwnedSphereShape : SphereShape
{
    public OwnedSphereShape(Collider owner, float radius)
        : base(radius)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
