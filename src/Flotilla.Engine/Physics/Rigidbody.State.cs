/*
 * Mirrors the component's fields, queued forces and transform into a Jitter body and copies the
 * simulated pose back. Sync compares each field with its _built copy and writes only what differs,
 * so those copies must match what the body really holds; CreateBody resets them for a fresh body.
 * A step runs PreStep, the solver, WriteBack, then RecordPose, whose stored version lets the next
 * PreStep tell an outside transform move from the simulation's own write. Body is null while
 * unregistered, and Sync then does nothing.
 */
using System;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>The body's bookkeeping inside the physics world: settings sync, step integration, write-back.</summary>
public sealed partial class Rigidbody
{
    internal RigidBody? Body;
    /// <summary>
    /// The transform version that Body's pose was last matched to; PreStep re-places the body when
    /// the transform's version differs.
    /// </summary>
    internal int PoseVersion = -1;
    internal int Depth;
    internal int DepthLineage = -1;
    internal bool MassDirty = true;

    /// <summary>The friction last written to <see cref="Body"/> (bits), once there is one; only the collider sync writes it.</summary>
    internal bool FrictionWritten;
    internal int FrictionBits;

    /// <summary>Placed by hand since its broad-phase entries were last checked (the world settles them).</summary>
    internal bool TreeUnsettled;

    /// <summary>
    /// Written by the velocity setters even without a body, and read back while there is none or it
    /// is kinematic; the solver's results are not copied here.
    /// </summary>
    private Vector3 _storedVelocity;
    private Vector3 _storedAngularVelocity;
    /// <summary>
    /// Forces and torques go through mass or inertia in PreStep, accelerations do not; a dynamic
    /// body uses them up in one step.
    /// </summary>
    private Vector3 _pendingForce;
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingTorque;
    private Vector3 _pendingAngularAcceleration;
    private Vector3 _moveTarget;
    private Quaternion _moveRotationTarget = Quaternion.Identity;
    private bool _hasMoveTarget;
    private bool _hasMoveRotationTarget;
    /// <summary>
    /// Set by PreStep when a target drives a kinematic body, so WriteBack knows the body led the
    /// transform in this step.
    /// </summary>
    private bool _movedThisStep;

    /// <summary>
    /// NaN is unequal to every number, so the first comparison in Sync always writes the mass.
    /// </summary>
    private float _builtMass = float.NaN;
    private bool _builtKinematic;
    private bool _builtGravity = true;
    private RigidbodyConstraints _builtConstraints;

    /// <summary>Brings the Jitter body in line with the fields; false when the body is not in the world.</summary>
    internal bool Sync()
    {
        var b = Body;
        if (b is null)
        {
            return false;
        }

        if (isKinematic != _builtKinematic)
        {
            _builtKinematic = isKinematic;
            if (isKinematic)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                b.MotionType = MotionType.Kinematic;
                // The stored values are cleared too, so a body turned dynamic again starts at rest
                // unless a velocity was set meanwhile.
                _storedVelocity = Vector3.Zero;
                _storedAngularVelocity = Vector3.Zero;
            }
            else
            {
                b.MotionType = MotionType.Dynamic;
                b.Velocity = _storedVelocity.ToJ();
                b.AngularVelocity = _storedAngularVelocity.ToJ();
                MassDirty = true;
            }

            // Forces queued under the old mode must not act in the new one.
            ClearPending();
        }

        if (useGravity != _builtGravity)
        {
            _builtGravity = useGravity;
            b.AffectedByGravity = useGravity;
        }

        if (constraints != _builtConstraints)
        {
            _builtConstraints = constraints;
            b.AllowedMotion = ToMotionAxes(constraints);
        }

        if (MassDirty || mass != _builtMass)
        {
            MassDirty = false;
            _builtMass = mass;
            b.SetMassInertia(SafeMass);
        }

        return true;
    }

    /// <summary>The Jitter body is kinematic (kept in step with <see cref="Sync"/>; read without touching Jitter's body data).</summary>
    internal bool KinematicBody => _builtKinematic;

    /// <summary>
    /// Zero, negative, NaN and infinite masses all become 1e-7, because NaN fails the comparison
    /// too; PreStep can therefore divide by it.
    /// </summary>
    internal float SafeMass => mass > 1e-7f && float.IsFinite(mass) ? mass : 1e-7f;

    /// <summary>Creates the Jitter body at the transform's pose (registration).</summary>
    internal void CreateBody(Jitter2.World world)
    {
        var b = world.CreateRigidBody();
        b.Tag = this;
        // Jitter's own damping is off because PreStep applies drag; both together would slow the
        // body twice.
        b.Damping = (0f, 0f);
        b.DeactivationTime = TimeSpan.MaxValue;
        b.Position = transform.position.ToJ();
        b.Orientation = transform.rotation.ToJ();
        Body = b;
        FrictionWritten = false;
        PoseVersion = transform.version;
        // These match the state of a new body, so the Sync below writes only the settings that
        // differ from it.
        _builtMass = float.NaN;
        _builtKinematic = false;
        _builtGravity = true;
        _builtConstraints = RigidbodyConstraints.None;
        b.MotionType = MotionType.Dynamic;
        MassDirty = true;
        Sync();
        // Sync restores velocities only on a change from kinematic to dynamic, which a body that
        // starts dynamic never goes through.
        if (!isKinematic)
        {
            b.Velocity = _storedVelocity.ToJ();
            b.AngularVelocity = _storedAngularVelocity.ToJ();
        }
    }

    /// <summary>
    /// Stored velocities survive, so a later CreateBody starts from them; queued forces and move
    /// targets do not.
    /// </summary>
    internal void ForgetBody()
    {
        Body = null;
        ClearPending();
        _hasMoveTarget = false;
        _hasMoveRotationTarget = false;
    }

    /// <summary>Before the solver: external transform moves, pending forces, drag, kinematic moves.</summary>
    internal void PreStep(PhysicsWorld world, float dt)
    {
        var b = Body!;
        // Must come first: the branches below rely on _builtKinematic being current.
        Sync();
        var t = transform;
        if (t.version != PoseVersion)
        {
            if (_builtKinematic)
            {
                world.PlaceKinematic(this, t.position, t.rotation);
            }
            else
            {
                b.SetPose(t.position, t.rotation);
            }

            PoseVersion = t.version;
        }

        _movedThisStep = false;
        if (_builtKinematic)
        {
            if (_hasMoveTarget)
            {
                // The velocity that covers the whole distance in one step: 0.5 units at dt 0.02
                // gives 25 units per second. The target stays set until WriteBack.
                b.Velocity = ((_moveTarget - b.Position.ToN()) / dt).ToJ();
                _movedThisStep = true;
            }

            if (_hasMoveRotationTarget)
            {
                b.AngularVelocity = AngularVelocityTowards(b.Orientation.ToN(), _moveRotationTarget, dt).ToJ();
                _movedThisStep = true;
            }

            return;
        }

        // A dynamic body jumps straight to its targets, keeping its velocity.
        ApplyMoveTargets(b);

        var v = b.Velocity.ToN();
        var w = b.AngularVelocity.ToN();
        if (_pendingForce != Vector3.Zero || _pendingAcceleration != Vector3.Zero)
        {
            // With force 10, mass 2 and dt 0.02, this adds 10 / 2 * 0.02 = 0.1 to the velocity.
            v += ((_pendingForce / SafeMass) + _pendingAcceleration) * dt;
        }

        if (_pendingTorque != Vector3.Zero || _pendingAngularAcceleration != Vector3.Zero)
        {
            // The world-space inverse inertia turns torque into angular acceleration, as dividing
            // by mass does for force.
            var dw = JVector.Transform(_pendingTorque.ToJ(), b.Data.InverseInertiaWorld).ToN();
            w += (dw + _pendingAngularAcceleration) * dt;
        }

        ClearPending();
        if (drag > 0f)
        {
            // The divisor is above 1, so even a huge drag slows the body without reversing it.
            v /= 1f + (drag * dt);
        }

        if (angularDrag > 0f)
        {
            w /= 1f + (angularDrag * dt);
        }

        b.Velocity = v.ToJ();
        b.AngularVelocity = w.ToJ();
    }

    /// <summary>Places the body at the pending MovePosition / MoveRotation targets and clears them.</summary>
    private void ApplyMoveTargets(RigidBody b)
    {
        if (_hasMoveTarget)
        {
            b.Position = _moveTarget.ToJ();
            _hasMoveTarget = false;
        }

        if (_hasMoveRotationTarget)
        {
            b.Orientation = _moveRotationTarget.ToJ();
            _hasMoveRotationTarget = false;
        }
    }

    /// <summary>After the solver: the transform takes the body's pose (dynamic and moved kinematic bodies).</summary>
    internal void WriteBack()
    {
        var b = Body!;
        if (_builtKinematic)
        {
            if (!_movedThisStep)
            {
                // No target was set, so the transform leads and there is nothing to copy back.
                return;
            }

            // Lands exactly on the target, whatever rounding the integration left, and clears it.
            ApplyMoveTargets(b);

            // PreStep sets a kinematic velocity only when there is a target, so one left here
            // would carry the body on in the next step.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }

        var t = transform;
        t.SetPositionAndRotation(b.Position.ToN(), b.Orientation.ToN());
    }

    /// <summary>Records the transform's version once this body and every body above it have written back.</summary>
    internal void RecordPose() => PoseVersion = transform.version;

    /// <summary>
    /// Starts with all six axes free and removes one for each freeze flag, so None returns
    /// MotionAxes.All.
    /// </summary>
    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            m &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            m &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            m &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            m &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            m &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            m &= ~MotionAxes.AngularZ;
        }

        return m;
    }

    /// <summary>
    /// Finds the world-space axis and angle from one rotation to the other and spreads the angle
    /// over dt. A quarter turn about Y at dt 0.02 gives 1.571 / 0.02, about 78.5 radians per second
    /// about Y.
    /// </summary>
    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Inverse(from);
        // A quaternion and its negation are the same rotation; a non-negative W picks the turn of
        // at most 180 degrees.
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        // The sine of half the angle, which is also the length of the vector part; near zero there
        // is no usable axis to divide out.
        var s = MathF.Sqrt(MathF.Max(0f, 1f - (delta.W * delta.W)));
        if (s < 1e-6f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
    }

    private void ClearPending()
    {
        _pendingForce = Vector3.Zero;
        _pendingAcceleration = Vector3.Zero;
        _pendingTorque = Vector3.Zero;
        _pendingAngularAcceleration = Vector3.Zero;
    }
}
