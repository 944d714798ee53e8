using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>Forces, impulses and moves.</summary>
public sealed partial class Rigidbody
{
    /// <summary>
    /// Adds a force in world space. <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/>
    /// act over the next physics step; impulses and velocity changes act at once.
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Sync() || Body!.MotionType != MotionType.Dynamic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingForce += force;
                break;
            case ForceMode.Acceleration:
                _pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Body.ApplyImpulse(force.ToJ());
                break;
            case ForceMode.VelocityChange:
                Body.Velocity += force.ToJ();
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Sync() || Body!.MotionType != MotionType.Dynamic)
        {
            return;
        }

        var arm = worldPoint - Body.Position.ToN();
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Adds a torque in world space, with the same modes as <see cref="AddForce(Vector3, ForceMode)"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Sync() || Body!.MotionType != MotionType.Dynamic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                _pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                Body.AngularVelocity += JVector.Transform(torque.ToJ(), Body.Data.InverseInertiaWorld);
                break;
            case ForceMode.VelocityChange:
                Body.AngularVelocity += torque.ToJ();
                break;
        }
    }

    /// <summary>
    /// Moves the body to a world position over the next physics step. A kinematic body sweeps
    /// there (pushing what it meets); a dynamic one is placed there.
    /// </summary>
    public void MovePosition(Vector3 worldPosition)
    {
        _moveTarget = worldPosition;
        _hasMoveTarget = true;
    }

    /// <summary>Turns the body to a world rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion worldRotation)
    {
        _moveRotationTarget = Quaternion.Normalize(worldRotation);
        _hasMoveRotationTarget = true;
    }

    /// <summary>Keeps the body from ever sleeping (bodies do not sleep in this world; kept for callers).</summary>
    public void WakeUp()
    {
    }
}
