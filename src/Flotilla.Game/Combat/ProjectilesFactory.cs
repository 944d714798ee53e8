namespace Flotilla.Game.Combat;

/// <summary>The level's maker of projectiles and muzzle effects, from the projectile container's templates.</summary>
/// <remarks>Spawning arrives with the units' firing; platforms only pass the factory on.</remarks>
public sealed class ProjectilesFactory
{
    private readonly ProjectilesContainer? _container;

    public ProjectilesFactory(ProjectilesContainer? container)
    {
        _container = container;
    }

    public ProjectilesContainer? Container => _container;
}
