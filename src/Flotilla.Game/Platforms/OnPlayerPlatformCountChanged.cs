using Flotilla.Engine;

namespace Flotilla.Game.Platforms;

/// <summary>The player's side gained (true) or lost (false) a platform.</summary>
public sealed class OnPlayerPlatformCountChanged : Signal<bool>
{
}
