using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Base of all colliders. A collider belongs to the nearest live <see cref="Rigidbody"/> on its
/// own object or an ancestor (moving with it as part of a compound), else it is static.
/// A trigger (<see cref="isTrigger"/>) takes no part in contacts; after each physics step it
/// reports overlaps that began or ended through OnTriggerEnter/OnTriggerExit.
/// </summary>
/// <remarks>
/// Size fields are read by the world every step, so changing them at run time takes effect on
/// the next step. The collider's object scale multiplies its size.
/// </remarks>
public abstract partial class Collider : Behaviour
{
    /// <summary>No contacts; overlap begin/end is reported instead.</summary>
    public bool isTrigger;

    /// <summary>This collider's own material.</summary>
    public PhysicMaterial material = new();

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector3 center;

    /// <summary>The body this collider moves with, or null when it is static.</summary>
    public Rigidbody? attachedRigidbody => Registered && Shape is not null ? Attached : PhysicsWorld.FindBody(transform);

    protected internal sealed override void OnEnable() => runtime.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => runtime.Physics.RemoveCollider(this);
}
