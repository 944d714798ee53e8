using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>
/// A solid box collider's Jitter shape when it sits at its holder's origin unturned: contacts and
/// bounds work on the box itself instead of through an offset shape around it. Its mass and inertia
/// are still worked out the offset shape's way: the box's own do not come out bit for bit the same,
/// and the simulation keeps its bits only with the offset shape's.
/// </summary>
internal sealed class OwnedBoxShape : BoxShape
{
    private TransformedShape? _massTwin;
    private JVector _massTwinSize;

    public OwnedBoxShape(Collider owner, float width, float height, float length)
        : base(width, height, length)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Built once per size (the base constructor asks before this one has run); only a rebuild changes it.
        if (_massTwin is null || _massTwinSize != Size)
        {
            _massTwinSize = Size;
            _massTwin = new TransformedShape(new BoxShape(Size), JVector.Zero, JMatrix.Identity);
        }

        _massTwin.CalculateMassInertia(out inertia, out com, out mass);
    }
}
