namespace Flotilla.Game.Platforms;

/// <summary>A platform's side. The number is also the side's id in the team appearance lookups.</summary>
public enum PlatformBelongingType
{
    Neutral = 0,
    Player = 1,
    Enemy = 2,
}
