using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>
/// Kicks the part back along its local −Z on each shot trigger, or repeatedly while the shooting
/// flag is on, then eases it home.
/// </summary>
public sealed class ShotRecoilPose : PoseDriver
{
    public string triggerParameter = "ShootTrigger";
    public string boolParameter = "IsShooting";
    public float distance = 0.1f;
    public float duration = 0.12f;

    /// <summary>Seconds between kicks while the flag is on.</summary>
    public float repeatInterval = 0.18f;

    private float _t = -1f;
    private float _sinceKick;

    protected override void Apply(Animator animator, float dt)
    {
        _sinceKick += dt;
        if (animator.ConsumeTrigger(triggerParameter) || (animator.GetBool(boolParameter) && _sinceKick >= repeatInterval))
        {
            _t = 0f;
            _sinceKick = 0f;
        }

        var k = AdvancePulse(ref _t, duration, dt);
        if (k < 0f)
        {
            return;
        }

        part.localPosition = restPosition - (Vector3.UnitZ * (distance * (1f - k)));
    }
}
