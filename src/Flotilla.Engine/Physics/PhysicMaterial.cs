namespace Flotilla.Engine;

/// <summary>
/// Surface settings of one collider. Every collider holds its own instance, so changing one
/// collider's friction never changes another's.
/// </summary>
public sealed class PhysicMaterial
{
    /// <summary>Friction while sliding (0 = ice). Read by the world every step.</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>Kept for authoring; the solver uses <see cref="dynamicFriction"/> only.</summary>
    public float staticFriction = 0.6f;

    /// <summary>Kept for authoring; contacts do not bounce.</summary>
    public float bounciness;

    public PhysicMaterial Clone() => new() { dynamicFriction = dynamicFriction, staticFriction = staticFriction, bounciness = bounciness };
}
