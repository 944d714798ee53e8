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
}
