namespace Flotilla.Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (newtons), integrated over the next step and divided by the mass.</summary>
    Force = 0,

    /// <summary>Continuous acceleration, integrated over the next step; mass is ignored.</summary>
    Acceleration = 5,

    /// <summary>Instant momentum change (newton-seconds), divided by the mass.</summary>
    Impulse = 1,

    /// <summary>Instant velocity change; mass is ignored.</summary>
    VelocityChange = 2,
}
