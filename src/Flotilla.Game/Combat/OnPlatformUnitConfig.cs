using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Unit settings of a non-main platform; <see cref="HP"/> is also the platform's own hit points.</summary>
public sealed class OnPlatformUnitConfig : Asset
{
    public float HP;

    /// <summary>Damage of one volley of all the platform's units together; each shot carries its share.</summary>
    public float Damage;

    public ProjectileType ProjectileType = ProjectileType.Bullet;

    /// <summary>Radius of a rocket's area damage.</summary>
    public float ExplosionRange = 1f;

    /// <summary>Seconds between two shots of a unit, before the unit's own random addition.</summary>
    public float ShootingSpeed = 0.5f;

    /// <summary>Seconds of having a target before a unit's first shot.</summary>
    public float FirstShootTimer = 0.2f;

    /// <summary>Firing shown by a continuous "IsShooting" flag instead of one "ShootTrigger" per shot.</summary>
    public bool IsBooleanShooting;

    /// <summary>A platform that starts with no hit points dies at the first touch, or never if HP is NaN.</summary>
    protected override void Validate(ContentProblems problems) => problems.Positive(nameof(HP), HP);
}
