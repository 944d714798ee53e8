using Flotilla.Game.Platforms;

namespace Flotilla.Game.Frame;

/// <summary>The one piece of data passed between states: the current level's platform registry.</summary>
public sealed class BetweenStatesDataService : IService
{
    public GlobalPlatformsContainer? PlatformsContainer;
}
