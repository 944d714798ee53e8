using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// A small procedural animation of one part (<see cref="target"/>, default: this object), driven by the
/// nearest <see cref="Animator"/> above it. Offsets are applied relative to the rest pose the part had
/// when first driven.
/// </summary>
public abstract class PoseDriver : Component
{
    /// <summary>The part moved; null means this object.</summary>
    public Transform? target;

    private bool _hasRest;

    protected Vector3 restPosition { get; private set; }

    protected Quaternion restRotation { get; private set; }

    protected Transform part => target ?? transform;

    internal void Drive(Animator animator, float dt)
    {
        if (!_hasRest)
        {
            _hasRest = true;
            restPosition = part.localPosition;
            restRotation = part.localRotation;
        }

        Apply(animator, dt);
    }

    /// <summary>Moves the part for this frame.</summary>
    protected abstract void Apply(Animator animator, float dt);

    /// <summary>
    /// Advances a one-shot pulse whose clock <paramref name="t"/> was set to 0 to start it (negative: idle).
    /// Returns its progress in 0..1 while it runs, or -1 when idle; on finishing it puts the part back at rest.
    /// </summary>
    protected float AdvancePulse(ref float t, float duration, float dt)
    {
        if (t < 0f)
        {
            return -1f;
        }

        t += dt;
        var k = duration > 0f ? t / duration : 1f;
        if (k < 1f)
        {
            return k;
        }

        t = -1f;
        part.localPosition = restPosition;
        return -1f;
    }
}
