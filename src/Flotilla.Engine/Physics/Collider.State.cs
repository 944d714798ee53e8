using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Flotilla.Engine;

/// <summary>The collider's bookkeeping inside the physics world.</summary>
public abstract partial class Collider
{
    /// <summary>Shapes thinner than this are widened so the solver never sees a degenerate one.</summary>
    internal const float MinExtent = 1e-4f;

    internal bool Registered;
    internal Rigidbody? Attached;

    /// <summary>
    /// The Jitter shape: inside a body for solids, detached (posed by us) for triggers. A
    /// <see cref="ColliderShape"/> (offset in its frame), or for a solid box or sphere at its holder's
    /// origin the plain shape (<see cref="CreateOwnedShape"/>).
    /// </summary>
    internal RigidBodyShape? Shape;

    /// <summary>The static Jitter body that holds a solid collider with no rigidbody.</summary>
    internal RigidBody? StaticBody;

    /// <summary>World bounds of a trigger's shape, refreshed when its object moved.</summary>
    internal Vector3 BoxMin;
    internal Vector3 BoxMax;

    internal bool ShapeIsTrigger;
    internal Vector3 BuiltScale;
    internal Vector3 BuiltKey;
    internal Vector3 BuiltCenter;
    internal int PoseVersion = -1;

    /// <summary>What the last sync saw: the object's ancestry and axes, and the world's set of bodies (-1: look again).</summary>
    internal int SyncLineage = -1;
    internal int SyncAxes = -1;
    internal int SyncBodies = -1;

    /// <summary>Trigger pass: exact-test data with the bounds, slot among the triggers, proxy (-1: none).</summary>
    internal ShapeProbe Probe;
    internal int TriggerSlot;
    internal int ProxyId = -1;

    /// <summary>Grow when the bounds are computed again and when the shape is rebuilt (the trigger pass takes them up).</summary>
    internal int BoundsVersion;
    internal int ShapeVersion;

    /// <summary>The friction last written to <see cref="StaticBody"/> (bits), once there is one.</summary>
    internal bool FrictionWritten;
    internal int FrictionBits;

    /// <summary>A static solid's bounds need computing again (built or moved).</summary>
    internal bool BoundsStale = true;

    /// <summary>Shape kind and scaled dimensions, for the exact tests that need no GJK/MPR.</summary>
    internal ShapeKind Kind;
    internal Vector3 HalfExtents;
    internal float Radius;

    /// <summary>The shape's pose inside its frame (the holder body for solids, the object for triggers).</summary>
    internal Vector3 LocalPos;
    internal Quaternion LocalRot = Quaternion.Identity;

    /// <summary>World pose of the shape's frame (the collider's object), valid after the step for triggers.</summary>
    internal Vector3 WorldPosition;
    internal Quaternion WorldRotation = Quaternion.Identity;

    /// <summary>The size fields as one value, so the world can notice a change cheaply.</summary>
    internal abstract Vector3 ShapeKey { get; }

    /// <summary>Rotation of the Jitter shape inside the collider's frame.</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    /// <summary>The shape itself, owned, for a solid that needs no offset inside its holder; null: use an offset shape.</summary>
    internal virtual RigidBodyShape? CreateOwnedShape(Vector3 scale) => null;

    /// <summary>Fills <see cref="Kind"/>, <see cref="HalfExtents"/> and <see cref="Radius"/> for the given scale.</summary>
    internal virtual void MeasureShape(Vector3 scale)
    {
        Kind = ShapeKind.Other;
    }

    internal abstract void DebugDraw(IDebugDraw draw, Vector3 worldCenter, Quaternion worldRotation, Vector3 scale, Color color);

    internal long SortKey => Order;
}
