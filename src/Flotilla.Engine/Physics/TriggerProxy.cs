using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>A trigger's entry in the world's own trigger tree (triggers stay out of the solver).</summary>
internal sealed class TriggerProxy : IDynamicTreeProxy, IUpdatableBoundingBox
{
    private JBoundingBox _box;

    public TriggerProxy(Collider owner)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => _box;

    public void UpdateWorldBoundingBox(float dt = 0f)
    {
        var shape = Owner.Shape!;
        var rot = Owner.WorldRotation.ToJ();
        var pos = Owner.WorldPosition.ToJ();
        shape.CalculateBoundingBox(in rot, in pos, out _box);
    }
}
