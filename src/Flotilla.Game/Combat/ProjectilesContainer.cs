using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Configuration asset of projectile templates by projectile type.</summary>
public sealed class ProjectilesContainer : Asset
{
    /// <summary>Number of times the projectile map was rebuilt (once per level set-up).</summary>
    public int InitCount { get; private set; }

    /// <summary>Rebuilds the map from projectile type to templates.</summary>
    public void Init() => InitCount++;
}
