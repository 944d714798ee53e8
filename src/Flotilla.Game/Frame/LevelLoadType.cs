/*
 * Tells LoadLevelState which load to run; LastSaved and Next share its default branch.
 */
namespace Flotilla.Game.Frame;

public enum LevelLoadType
{
    LastSaved = 0,
    Restart = 1,
    Next = 2,
    First = 3,
}
