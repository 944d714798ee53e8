using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>A Jitter shape offset inside its frame that remembers which collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, in JVector translation, in JMatrix transformation)
        : base(shape, translation, transformation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>The collider a shape in the Jitter world stands for (null: not one of ours).</summary>
    public static Collider? OwnerOf(object shape) => shape switch
    {
        OwnedBoxShape b => b.Owner,
        OwnedSphereShape s => s.Owner,
        ColliderShape c => c.Owner,
        _ => null,
    };
}
