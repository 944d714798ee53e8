namespace Flotilla.Game.Levels;

/// <summary>Preference keys that let the saved level be overridden once from outside the game.</summary>
public class PrefsContainer
{
    public static readonly string IS_HARD_START_LEVEL = "IS_HARD_START_LEVEL";
    public static readonly string HARD_START_LEVEL_ID = "HARD_START_LEVEL_ID";
}
