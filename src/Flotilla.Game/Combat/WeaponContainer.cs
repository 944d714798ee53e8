using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Marks a unit's weapon; shots leave from <see cref="ShootPoint"/> along its forward direction.</summary>
public sealed class WeaponContainer : Behaviour
{
    public Transform? ShootPoint;
}
