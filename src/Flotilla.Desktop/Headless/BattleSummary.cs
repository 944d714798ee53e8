/*
 * Adds the battle's figures to a JSON object that the caller has already opened and will close.
 * One list of platforms is walked twice: first to count sides and find the player's chain, then to
 * write one number per enemy chain. The outcome comes from the name of the session's current
 * state.
 */
using System.Text.Json;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;

namespace Flotilla.Desktop.Headless;

/// <summary>The battle part of the run report: platforms per side, chain sizes, outcome.</summary>
internal static class BattleSummary
{
    public static void Write(Utf8JsonWriter w, GameSession session)
    {
        // FindObjectsOfType takes no runtime argument, so the session's own is made current until
        // this method returns.
        using var current = session.Runtime.MakeCurrent();
        int player = 0, enemy = 0, neutral = 0;
        var playerParts = 0;
        var platforms = EngineObject.FindObjectsOfType<BasePlatform>();
        foreach (var p in platforms)
        {
            switch (p.BelongingType)
            {
                case PlatformBelongingType.Player:
                    player++;
                    break;
                case PlatformBelongingType.Enemy:
                    enemy++;
                    break;
                // Any type other than Player or Enemy counts as neutral.
                default:
                    neutral++;
                    break;
            }

            if (p.IsMainPlatform && p.GetComponent<PlayerPlatformsContainer>() is not null)
            {
                // Stays 0 when no main platform has the player's container.
                playerParts = p.ConnectedParts;
            }
        }

        w.WriteStartObject("platforms");
        w.WriteNumber("player", player);
        w.WriteNumber("enemy", enemy);
        w.WriteNumber("neutral", neutral);
        w.WriteEndObject();
        w.WriteNumber("playerParts", playerParts);
        w.WriteStartArray("enemyParts");
        foreach (var p in platforms)
        {
            // Only main platforms are written, so the array's length is the number of enemy
            // chains.
            if (p.IsMainPlatform && p.GetComponent<EnemyAIMovement>() is not null)
            {
                w.WriteNumberValue(p.ConnectedParts);
            }
        }

        w.WriteEndArray();
        switch (session.StateName)
        {
            case nameof(WinState):
                w.WriteString("outcome", "win");
                break;
            case nameof(FailState):
                w.WriteString("outcome", "fail");
                break;
            default:
                // Any other state, such as a run that ended in mid-battle, has no outcome yet.
                w.WriteNull("outcome");
                break;
        }
    }
}
