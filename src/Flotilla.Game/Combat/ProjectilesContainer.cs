using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>Configuration asset of projectile templates by projectile type.</summary>
public sealed class ProjectilesContainer : Asset
{
    /// <summary>Rebuilds the map from projectile type to templates, once per level set-up.</summary>
    /// <remarks>The asset holds no projectile templates yet, so there is nothing to map.</remarks>
    public void Init()
    {
    }
}
