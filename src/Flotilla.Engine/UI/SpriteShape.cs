namespace Flotilla.Engine;

/// <summary>The vector shapes sprites are generated from.</summary>
public enum SpriteShape
{
    Rect,
    RoundedRect,
    Circle,
    Ring,

    /// <summary>An arrow pointing up (to the top of the screen at zero rotation).</summary>
    Arrow,

    /// <summary>A pointing hand, index finger up.</summary>
    Finger,
    Pause,

    /// <summary>A triangle pointing right.</summary>
    Play,
}
