using System.Numerics;
using Jitter2.Dynamics;

namespace Flotilla.Engine;

/// <summary>
/// A simulated body over a Jitter2 rigid body. The settings below are plain fields (authorable);
/// the world applies changes to them at the next physics step or at the next call on the body.
/// Colliders on this object and on descendants without a closer body form its shape.
/// </summary>
/// <remarks>
/// A dynamic body drives its object's transform; a kinematic body follows its transform (so a
/// kinematic body parented under a moving object rides along) or <see cref="MovePosition"/>.
/// Moving the transform of a dynamic body by hand teleports the body at the next step.
/// </remarks>
public sealed partial class Rigidbody : Component
{
    /// <summary>Mass in kilograms; must be positive.</summary>
    public float mass = 1f;

    /// <summary>Linear drag: each step the velocity is divided by (1 + drag × dt).</summary>
    public float drag;

    /// <summary>Angular drag, as <see cref="drag"/> for the angular velocity.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>Moved by its transform or <see cref="MovePosition"/> only; forces and gravity do nothing.</summary>
    public bool isKinematic;

    public RigidbodyConstraints constraints;

    /// <summary>Linear velocity in world space (locked axes read as zero).</summary>
    public Vector3 velocity
    {
        get
        {
            if (Body is null || isKinematic)
            {
                return _storedVelocity;
            }

            return Body.Velocity.ToN();
        }
        set
        {
            _storedVelocity = value;
            if (Sync() && Body!.MotionType == MotionType.Dynamic)
            {
                Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity in world space, radians per second.</summary>
    public Vector3 angularVelocity
    {
        get
        {
            if (Body is null || isKinematic)
            {
                return _storedAngularVelocity;
            }

            return Body.AngularVelocity.ToN();
        }
        set
        {
            _storedAngularVelocity = value;
            if (Sync() && Body!.MotionType == MotionType.Dynamic)
            {
                Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>World position of the body; setting it teleports body and transform.</summary>
    public Vector3 position
    {
        get => Body is null ? transform.position : Body.Position.ToN();
        set
        {
            transform.position = value;
            if (Sync())
            {
                Body!.Position = value.ToJ();
                PoseVersion = transform.version;
            }
        }
    }

    /// <summary>World rotation of the body; setting it teleports body and transform.</summary>
    public Quaternion rotation
    {
        get => Body is null ? transform.rotation : Body.Orientation.ToN();
        set
        {
            transform.rotation = value;
            if (Sync())
            {
                Body!.Orientation = Quaternion.Normalize(value).ToJ();
                PoseVersion = transform.version;
            }
        }
    }

    /// <summary>World-space centre of mass (the body origin: compounds are not re-centred).</summary>
    public Vector3 worldCenterOfMass => position;

    protected internal override void OnEnable() => runtime.Physics.AddBody(this);

    protected internal override void OnDisable() => runtime.Physics.RemoveBody(this);

    /// <summary>A body without positive mass makes the solver divide by zero or push the wrong way.</summary>
    protected internal override void Validate(ContentProblems problems) => problems.Positive(nameof(mass), mass);
}
