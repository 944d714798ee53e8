using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>A hop on a trigger (a parabola of <see cref="height"/> over <see cref="duration"/> seconds).</summary>
public sealed class HappinessJumpPose : PoseDriver
{
    public string triggerParameter = "HappinessTrigger";
    public float height = 0.5f;
    public float duration = 0.45f;

    private float _t = -1f;

    /// <summary>True while a hop runs.</summary>
    public bool isJumping => _t >= 0f;

    protected override void Apply(Animator animator, float dt)
    {
        if (animator.ConsumeTrigger(triggerParameter))
        {
            _t = 0f;
        }

        var k = AdvancePulse(ref _t, duration, dt);
        if (k < 0f)
        {
            return;
        }

        part.localPosition = restPosition + new Vector3(0f, 4f * height * k * (1f - k), 0f);
    }
}
