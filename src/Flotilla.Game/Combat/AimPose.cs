using System;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Raises the part (arms, weapon) into an aiming pose while the shooting flag is on or a shot was fired recently.</summary>
public sealed class AimPose : PoseDriver
{
    public string boolParameter = "IsShooting";
    public string triggerParameter = "ShootTrigger";

    /// <summary>Euler degrees added to the rest rotation when aiming.</summary>
    public Vector3 aimEuler = new(-70f, 0f, 0f);

    /// <summary>How fast the pose blends, per second.</summary>
    public float blendSpeed = 10f;

    /// <summary>Seconds the aim is held after a shot trigger.</summary>
    public float holdAfterShot = 0.6f;

    private float _blend;
    private float _hold;

    protected override void Apply(Animator animator, float dt)
    {
        if (animator.GetTrigger(triggerParameter))
        {
            _hold = holdAfterShot;
        }

        _hold -= dt;
        var goal = animator.GetBool(boolParameter) || _hold > 0f ? 1f : 0f;
        _blend = Mathf.MoveTowards(_blend, goal, blendSpeed * dt);
        var aim = restRotation * VectorMath.Euler(aimEuler);
        part.localRotation = Quaternion.Slerp(restRotation, aim, Math.Clamp(_blend, 0f, 1f));
    }
}
