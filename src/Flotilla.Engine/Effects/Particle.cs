using System.Numerics;

namespace Flotilla.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/> (world space).</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;

    /// <summary>Age as a fraction of the lifetime, 0..1.</summary>
    public readonly float normalizedAge => lifetime > 0f ? System.Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
