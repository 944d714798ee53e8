namespace Flotilla.Game.Combat;

/// <summary>
/// What the pools need to know of a unit that is not in the battle yet: the kind it fires, the time
/// between its shots and how far its platform's range reaches from the platform's centre.
/// </summary>
public readonly record struct ExpectedShooter(ProjectileType Type, float ShootingSpeed, float Reach);
