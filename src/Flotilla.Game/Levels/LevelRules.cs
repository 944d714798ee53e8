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
        else if (!IsActiveBelow(player.gameObject, level))
        {
            problems.Add($"has its player's main platform '{player.gameObject.name}' inactive; the level would start without it");
        }

        var enemies = 0;
        var firstWave = 0;
        foreach (var p in level.GetComponentsInChildren<BasePlatform>(true))
        {
            if (p.IsMainPlatform && p.BelongingType == PlatformBelongingType.Enemy)
            {
                enemies++;
                firstWave += IsActiveBelow(p.gameObject, level) ? 1 : 0;
            }
        }

        if (enemies == 0)
        {
            // Nothing to beat: the battle could never be won.
            problems.Add("has no enemy main platform (a BasePlatform with IsMainPlatform and BelongingType Enemy), hidden waves included");
        }
        else if (firstWave == 0)
        {
            // The hidden wave comes only when the last enemy main platform of the first wave falls.
            problems.Add("has enemy main platforms only in its hidden wave, which never comes without an active one to beat first");
        }
    }

    /// <summary>Whether the object and its parents up to the level root are active (the checked tree is built asleep).</summary>
    private static bool IsActiveBelow(GameObject go, GameObject level)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (!t.gameObject.activeSelf)
            {
                return false;
            }

            if (ReferenceEquals(t.gameObject, level))
            {
                break;
            }
        }

        return true;
    }

    /// <summary>The player's main platform of the loaded level; content validation guarantees there is one.</summary>
    public static BasePlatform PlayerMainPlatform(int levelID, string levelName) =>
        EngineObject.FindObjectOfType<PlayerPlatformsContainer>()?.GetComponent<BasePlatform>()
        ?? throw new System.InvalidOperationException($"Level {levelID} ({levelName}) has no player's main platform; the content check at start-up should have refused it.");
}
