using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Levels;

/// <summary>
/// What a level tree needs for a battle that can start and end: exactly one player's main platform
/// (a <see cref="PlayerPlatformsContainer"/> beside its <see cref="BasePlatform"/>) and at least one
/// enemy main platform. Inactive platforms (the hidden wave) count, since they join the battle later.
/// </summary>
public static class LevelRules
{
    /// <summary>Adds one phrase per broken rule ("has no ..."), to follow the level's label.</summary>
    public static void Check(GameObject level, List<string> problems)
    {
        var players = level.GetComponentsInChildren<PlayerPlatformsContainer>(true);
        if (players.Length == 0)
        {
            problems.Add("has no player's main platform (no PlayerPlatformsContainer)");
        }
        else if (players.Length > 1)
        {
            problems.Add($"has {players.Length} player's main platforms; it needs exactly one");
        }
        else if (players[0].GetComponent<BasePlatform>() is not { } player)
        {
            problems.Add($"has a player's main platform '{players[0].gameObject.name}' that carries no BasePlatform");
        }
        else if (!player.IsMainPlatform || player.BelongingType != PlatformBelongingType.Player)
        {
            problems.Add($"has a player's main platform '{player.gameObject.name}' that is not marked IsMainPlatform with BelongingType Player");
        }

        var enemies = 0;
        foreach (var p in level.GetComponentsInChildren<BasePlatform>(true))
        {
            if (p.IsMainPlatform && p.BelongingType == PlatformBelongingType.Enemy)
            {
                enemies++;
            }
        }

        if (enemies == 0)
        {
            // Nothing to beat: the battle could never be won.
            problems.Add("has no enemy main platform (a BasePlatform with IsMainPlatform and BelongingType Enemy), hidden waves included");
        }
    }

    /// <summary>The player's main platform of the loaded level; content validation guarantees there is one.</summary>
    public static BasePlatform PlayerMainPlatform(int levelID, string levelName) =>
        EngineObject.FindObjectOfType<PlayerPlatformsContainer>()?.GetComponent<BasePlatform>()
        ?? throw new System.InvalidOperationException($"Level {levelID} ({levelName}) has no player's main platform; the content check at start-up should have refused it.");
}
