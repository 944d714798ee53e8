using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Flotilla.Engine;

/// <summary>
/// Pulls a point of this object's body (<see cref="anchor"/>, local) toward a point of
/// <see cref="connectedBody"/> (<see cref="connectedAnchor"/>, its local frame; a world point when
/// there is no connected body) like a damped spring of rest length zero. Needs a
/// <see cref="Rigidbody"/> on the same object. Settings are read every physics step.
/// </summary>
/// <remarks>
/// Built on a soft Jitter2 ball-socket constraint whose softness and bias come from
/// <see cref="spring"/> and <see cref="damper"/>, which stays stable at any stiffness (an explicit
/// force spring blows up when stiff). <see cref="tolerance"/>, <see cref="enablePreprocessing"/>,
/// <see cref="massScale"/> and <see cref="connectedMassScale"/> are kept for authoring and read back,
/// but the solver does not use them.
/// </remarks>
public sealed partial class SpringJoint : Component
{
    public Rigidbody? connectedBody;

    /// <summary>Attachment point in this object's local frame.</summary>
    public Vector3 anchor;

    /// <summary>Attachment point in the connected body's local frame (world when no connected body).</summary>
    public Vector3 connectedAnchor;

    /// <summary>When true, <see cref="connectedAnchor"/> is computed when the link is made so the spring starts at rest.</summary>
    public bool autoConfigureConnectedAnchor = true;

    /// <summary>Stiffness, newtons per metre of anchor separation.</summary>
    public float spring = 10f;

    /// <summary>Damping, newton-seconds per metre.</summary>
    public float damper = 0.2f;

    public float tolerance = 0.025f;

    /// <summary>Whether the two linked bodies collide with each other.</summary>
    public bool enableCollision;

    public bool enablePreprocessing = true;

    public float massScale = 1f;

    public float connectedMassScale = 1f;

    private bool _linked = true;

    /// <summary>
    /// Whether the joint takes part in the physics step. A joint made ahead and held ready is
    /// unlinked: it makes no constraint until it is linked again, so its object keeps it for reuse.
    /// </summary>
    public bool linked
    {
        get => _linked;
        set
        {
            if (_linked == value)
            {
                return;
            }

            _linked = value;
            if (!IsLive)
            {
                return;
            }

            if (value)
            {
                runtime.Physics.AddJoint(this);
            }
            else
            {
                runtime.Physics.RemoveJoint(this);
            }
        }
    }

    /// <summary>
    /// Gives the body this joint will link room for a link now, ahead of play: a constraint made and
    /// removed at once makes the body's own constraint bookkeeping. It joins no other body's island.
    /// </summary>
    public void PrepareLink()
    {
        if (GetComponent<Rigidbody>()?.Body is not { } body)
        {
            return;
        }

        var jitter = runtime.Physics.Jitter;
        jitter.Remove(jitter.CreateConstraint<BallSocket>(body, jitter.NullBody));
    }

    protected internal override void OnEnable()
    {
        if (_linked)
        {
            runtime.Physics.AddJoint(this);
        }
    }

    protected internal override void OnDisable() => runtime.Physics.RemoveJoint(this);
}
