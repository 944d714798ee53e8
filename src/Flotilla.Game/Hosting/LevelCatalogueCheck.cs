using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Levels;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;

namespace Flotilla.Game.Hosting;

/// <summary>
/// Checks every level of the catalogue before the game starts: each level template must hold
/// exactly one player's main platform (a <see cref="PlayerPlatformsContainer"/> beside a <see cref="BasePlatform"/>),
/// and every platform spawner needs a template and a cooldown above zero (zero would spawn every frame).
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
        using var scratch = new GameRuntime(new RuntimeOptions { logToConsole = false });
        using var current = scratch.MakeCurrent();
        var holder = new GameObject("level check");
        holder.SetActive(false);
        var players = new List<PlayerPlatformsContainer>();
        var spawners = new List<PlatformSpawner>();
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

            level.GetComponentsInChildren(true, spawners);
            for (var s = 0; s < spawners.Count; s++)
            {
                var spawner = spawners[s];
                if (!(spawner.timeToSpawn > 0f) || !float.IsFinite(spawner.timeToSpawn))
                {
                    problems.Add($"{label}: the platform spawner '{spawner.gameObject.name}' has timeToSpawn {spawner.timeToSpawn.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it must be a number of seconds above 0.");
                }

                if (spawner.SpawnedPlatform is null)
                {
                    problems.Add($"{label}: the platform spawner '{spawner.gameObject.name}' has no SpawnedPlatform template.");
                }
            }
        }

        return problems;
    }
}
