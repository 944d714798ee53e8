using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Configuration asset of projectile templates by projectile type.</summary>
public sealed class ProjectilesContainer : Asset
{
}
