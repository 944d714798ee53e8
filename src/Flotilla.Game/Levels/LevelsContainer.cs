using System;
using System.Collections.Generic;
using Flotilla.Engine;

namespace Flotilla.Game.Levels;

/// <summary>The level catalogue: row i is level i. Lookups index the rows directly.</summary>
public sealed class LevelsContainer : Asset
{
    [Authored]
    private List<LevelData> _levelsData = new();

    public float GetHPForPlayer(int levelID) => _levelsData[levelID].PlayerHP;

    public float GetHPForEnemy(int levelID) => _levelsData[levelID].EnemyHP;

    public Template GetLevelTemplate(int levelID) =>
        _levelsData[levelID].LevelTemplate ?? throw new InvalidOperationException($"Level {levelID} of the catalogue has no template.");

    public bool GetLevelTutorialActivation(int levelID) => _levelsData[levelID].IsShowTutorialPanel;

    public int LevelsAmount() => _levelsData.Count;

    /// <summary>Whether <paramref name="levelID"/> names a row of the catalogue.</summary>
    public bool Contains(int levelID) => levelID >= 0 && levelID < _levelsData.Count;

    /// <summary>Builds a catalogue in code (tests).</summary>
    public static LevelsContainer Create(params LevelData[] rows)
    {
        var c = new LevelsContainer();
        c._levelsData.AddRange(rows);
        return c;
    }

    protected override void OnLoaded()
    {
        if (_levelsData.Count == 0)
        {
            throw new InvalidOperationException($"The level catalogue {assetPath} has no levels.");
        }

        for (var i = 0; i < _levelsData.Count; i++)
        {
            if (_levelsData[i].LevelTemplate is null)
            {
                throw new InvalidOperationException($"Level {i} of the catalogue {assetPath} has no LevelTemplate.");
            }
        }
    }

    /// <summary>One row of the catalogue.</summary>
    public sealed class LevelData
    {
        public float PlayerHP;
        public float EnemyHP;
        public Template? LevelTemplate;
        public bool IsShowTutorialPanel;
    }
}
