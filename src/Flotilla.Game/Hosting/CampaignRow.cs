namespace Flotilla.Game.Hosting;

/// <summary>One played level of a campaign run.</summary>
/// <param name="Level">Catalogue row.</param>
/// <param name="Outcome">"win", "fail", or "timeout" when the battle outlasted the limit.</param>
/// <param name="BattleSeconds">Game seconds from Start to the end of the battle.</param>
/// <param name="Captures">Platforms the player's side gained.</param>
/// <param name="Losses">Platforms the player's side lost.</param>
/// <param name="StateHash">Fingerprint of the level's state when the battle ended.</param>
/// <param name="BotMode">What the bot was doing when the battle ended (tells a stalemate from a chase).</param>
public sealed record CampaignRow(int Level, string Outcome, double BattleSeconds, int Captures, int Losses, string StateHash, AutopilotMode BotMode);
