using Flotilla.Engine;

namespace Flotilla.Game.Platforms;

/// <summary>Marks the ring effect of a platform waiting to be captured; only its object matters.</summary>
public sealed class FXRing : Component
{
}
