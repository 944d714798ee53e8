namespace Flotilla.Game.Combat;

/// <summary>The kinds of projectile a unit can fire.</summary>
public enum ProjectileType
{
    Bullet = 0,
    StraightRocket = 1,
    ParabolicRocket = 2,
}
