namespace Flotilla.Game.Connection;

/// <summary>The side of the platform an anchor sits on.</summary>
public enum AnchorType
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
}
