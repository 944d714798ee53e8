using Jitter2.Dynamics;

namespace Flotilla.Engine;

/// <summary>Adding and removing bodies, colliders and joints (from their OnEnable/OnDisable).</summary>
public sealed partial class PhysicsWorld
{
    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            return;
        }

        rb.CreateBody(Jitter);
        _bodySetVersion++;
        _bodies.Add(rb);
        _writeOrder.Add(rb);
        _dirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Body is null)
        {
            return;
        }

        // Shapes and constraints go with the Jitter body; colliders re-attach (or turn static) at the next sync.
        Jitter.Remove(rb.Body);
        rb.ForgetBody();
        _bodySetVersion++;
        ByReference.Remove(_bodies, rb);
        ByReference.Remove(_writeOrder, rb);
        _dirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        c.Registered = true;
        _colliders.Add(c);
        _dirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        ByReference.Remove(_colliders, c);
        DropShape(c);
        c.Attached = null;
        c.SyncBodies = -1;
        ForgetPairsOf(c);
        _dirty = true;
    }

    /// <summary>Room for this many more bodies and colliders than are registered now.</summary>
    internal void ReserveMore(int bodies, int colliders)
    {
        _bodies.EnsureCapacity(_bodies.Count + bodies);
        _writeOrder.EnsureCapacity(_writeOrder.Count + bodies);
        _colliders.EnsureCapacity(_colliders.Count + colliders);
    }

    /// <summary>Makes room for <paramref name="joints"/> linked joints at once, so links made in play do not grow the step's list.</summary>
    public void ReserveJoints(int joints) => _joints.EnsureCapacity(joints);

    internal void AddJoint(SpringJoint j)
    {
        if (j.Registered)
        {
            return;
        }

        j.Registered = true;
        _joints.Add(j);
    }

    internal void RemoveJoint(SpringJoint j)
    {
        if (!j.Registered)
        {
            return;
        }

        j.Registered = false;
        ByReference.Remove(_joints, j);
        j.Drop(this);
    }

    /// <summary>Takes the collider's shape out of whatever holds it (body, static body, trigger tree).</summary>
    private void DropShape(Collider c)
    {
        if (c.Shape is not null)
        {
            ByReference.Remove(_shapes, c);
            if (c.ShapeIsTrigger)
            {
                ByReference.Remove(_triggers, c);
                _slotsDirty = true;
            }
        }

        if (c.StaticBody is not null)
        {
            Jitter.Remove(c.StaticBody);
            c.StaticBody = null;
            StaticVersion++;
        }
        else if (c.Shape is { } shape && !c.ShapeIsTrigger && shape.RigidBody is { IsValid: true } holder)
        {
            holder.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (holder.Tag is Rigidbody rb)
            {
                rb.MassDirty = true;
            }
        }

        c.Shape = null;
    }
}
