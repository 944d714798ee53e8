/*
 * Rocks the part about Z on a sine and bobs it twice per sway, offsetting from the rest pose so
 * nothing drifts.
 */
using System;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Gentle breathing: the part bobs and sways; the float parameter shifts the phase so figures differ.</summary>
public sealed class IdleSwayPose : PoseDriver
{
    public string phaseParameter = "IdleAnimations";
    public float swayDegrees = 4f;
    public float bobHeight = 0.03f;
    public float frequency = 1.3f;

    private float _time;

    protected override void Apply(Animator animator, float dt)
    {
        _time += dt;
        // A parameter of 1 adds half a cycle, which mirrors the sway but leaves the bob unchanged.
        var phase = (_time * frequency * MathF.Tau) + (animator.GetFloat(phaseParameter) * MathF.PI);
        var sway = MathF.Sin(phase) * swayDegrees * Mathf.Deg2Rad;
        // The bob's sine is remapped to 0..1, so the part never dips below rest for a positive
        // bobHeight.
        part.SetLocalPositionAndRotation(
            restPosition + new Vector3(0f, (MathF.Sin(phase * 2f) * 0.5f + 0.5f) * bobHeight, 0f),
            restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway));
    }
}
