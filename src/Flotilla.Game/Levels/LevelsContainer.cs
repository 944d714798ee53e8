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

    /// <summary>
    /// Every row names a level template that passes <see cref="LevelRules"/> and gives both sides hit
    /// points. Each distinct template is built and checked once, however many rows name it.
    /// </summary>
    protected override void Validate(ContentProblems problems)
    {
        if (_levelsData.Count == 0)
        {
            problems.AddField(nameof(_levelsData), $"The level catalogue {assetPath} has no levels.");
            return;
        }

        // Thousands of rows may name the same few templates: each is built and checked once, and the
        // texts naming a row are made only when it is at fault.
        var checkedLevels = new Dictionary<Template, List<string>>();
        for (var i = 0; i < _levelsData.Count; i++)
        {
            var row = _levelsData[i];
            if (row is null)
            {
                problems.AddField($"{nameof(_levelsData)}[{i}]", $"Level {i} of the catalogue is null.");
                continue;
            }

            if (!(float.IsFinite(row.PlayerHP) && row.PlayerHP > 0f))
            {
                problems.Positive($"{nameof(_levelsData)}[{i}].{nameof(LevelData.PlayerHP)}", row.PlayerHP);
            }

            if (!(float.IsFinite(row.EnemyHP) && row.EnemyHP > 0f))
            {
                problems.Positive($"{nameof(_levelsData)}[{i}].{nameof(LevelData.EnemyHP)}", row.EnemyHP);
            }

            if (row.LevelTemplate is not { } template)
            {
                problems.AddField($"{nameof(_levelsData)}[{i}].{nameof(LevelData.LevelTemplate)}", $"Level {i} of the catalogue {assetPath} has no LevelTemplate.");
                continue;
            }

            if (!checkedLevels.TryGetValue(template, out var found))
            {
                found = new List<string>();
                LevelRules.Check(problems.Build(template), found);
                checkedLevels[template] = found;
            }

            foreach (var phrase in found)
            {
                problems.AddField($"{nameof(_levelsData)}[{i}].{nameof(LevelData.LevelTemplate)}", $"Level {i} of the catalogue ({template.path}) {phrase}.");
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
