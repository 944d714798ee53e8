namespace Flotilla.Game.Hosting;

/// <summary>What the bot is doing at the moment.</summary>
public enum AutopilotMode
{
    Wait = 0,
    Capture = 1,
    Attack = 2,
    KeepAway = 3,
}
