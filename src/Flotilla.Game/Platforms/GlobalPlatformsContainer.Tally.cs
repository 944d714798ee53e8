namespace Flotilla.Game.Platforms;

public sealed partial class GlobalPlatformsContainer
{
    /// <summary>Neutral platforms the player's side captured in this level.</summary>
    public int PlayerCaptures { get; private set; }

    /// <summary>Captured platforms the player's side lost in this level (its main platform not counted).</summary>
    public int PlayerLosses { get; private set; }

    internal void CountCapture(PlatformBelongingType side)
    {
        if (side == PlatformBelongingType.Player)
        {
            PlayerCaptures++;
        }
    }

    internal void CountLosses(PlatformBelongingType side, int platforms)
    {
        if (side == PlatformBelongingType.Player)
        {
            PlayerLosses += platforms;
        }
    }
}
