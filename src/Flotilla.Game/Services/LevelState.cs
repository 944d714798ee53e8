namespace Flotilla.Game.Services;

/// <summary>Level event kinds; the member names are sent as analytics texts.</summary>
public enum LevelState
{
    start = 0,
    complete = 1,
    fail = 2,
    restart = 3,
}
