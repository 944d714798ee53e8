using Flotilla.Engine;

namespace Flotilla.Game.Platforms;

/// <summary>A platform entered the level during play and must be set up (platform, isNeutral).</summary>
public sealed class NewPlatformSignal : Signal<BasePlatform, bool>
{
}
