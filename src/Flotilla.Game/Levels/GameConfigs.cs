/*
 * Holds two panel delays, each 1.5 by default, and has validation check both under their field
 * names, so zero passes and negatives are reported.
 */
using Flotilla.Engine;

namespace Flotilla.Game.Levels;

/// <summary>Panel timings.</summary>
public sealed class GameConfigs : Asset
{
    public float TimeBeforeShowWinPanel = 1.5f;
    public float TimeBeforeShowLosePanel = 1.5f;

    protected override void Validate(ContentProblems problems)
    {
        problems.NotNegative(nameof(TimeBeforeShowWinPanel), TimeBeforeShowWinPanel);
        problems.NotNegative(nameof(TimeBeforeShowLosePanel), TimeBeforeShowLosePanel);
    }
}
