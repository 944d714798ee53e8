using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Levels;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Hosting;

/// <summary>
/// Checks every level of the catalogue before the game starts: each level template must hold
/// exactly one player's main platform (a <see cref="PlayerPlatformsContainer"/> beside a <see cref="BasePlatform"/>),
/// and every platform with units needs a team texture for each side that can capture it.
/// </summary>
public static class LevelCatalogueCheck
{
    /// <summary>Problems found, one line each naming the level; empty when the catalogue is sound.</summary>
    public static List<string> Problems(LevelsContainer catalogue)
    {
        var problems = new List<string>();
        if (catalogue.LevelsAmount() == 0)
        {
            problems.Add($"The level catalogue {catalogue.assetPath} has no levels.");
            return problems;
        }

        // Build each level asleep under an inactive holder in a scratch runtime: nothing wakes, nothing leaks.
        using var scratch = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        using var current = scratch.MakeCurrent();
        var holder = new GameObject("level check");
        holder.SetActive(false);
        var players = new List<PlayerPlatformsContainer>();
        var units = new List<UnitsContainer>();
        for (var i = 0; i < catalogue.LevelsAmount(); i++)
        {
            var template = catalogue.GetLevelTemplate(i);
            var level = EngineObject.Instantiate(template, holder.transform);
            level.GetComponentsInChildren(true, players);
            var label = $"Level {i} of the catalogue ({template.path})";
            if (players.Count == 0)
            {
                problems.Add($"{label} has no player's main platform (no PlayerPlatformsContainer).");
            }
            else if (players.Count > 1)
            {
                problems.Add($"{label} has {players.Count} player's main platforms; it needs exactly one.");
            }
            else if (players[0].GetComponent<BasePlatform>() is null)
            {
                problems.Add($"{label}: the player's main platform '{players[0].gameObject.name}' carries no BasePlatform.");
            }

            // A missing team texture would only show when a unit's platform changes side, mid-battle.
            level.GetComponentsInChildren(true, units);
            for (var u = 0; u < units.Count; u++)
            {
                if (units[u].TeamTextureProblem() is { } problem)
                {
                    problems.Add($"{label}: {problem}.");
                }
            }
        }

        return problems;
    }
}
