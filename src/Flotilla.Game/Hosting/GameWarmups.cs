using System.Collections.Generic;
using System.Threading;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Connection;
using Flotilla.Game.Services;

namespace Flotilla.Game.Hosting;

/// <summary>
/// The game's warm-ups, for a host's <see cref="WarmupStarter"/>: what each buys is measured in
/// bench/README.md. None touches the game: they prepare code or use it once on throw-away values.
/// </summary>
public static class GameWarmups
{
    /// <summary>The engine's, the physics library's and the game's code, for the menu, the level load and the battle.</summary>
    public static WarmupItem Code => WarmupItem.Code("code warm-up", typeof(GameWarmups).Assembly);

    /// <summary>The generic code over value types that the level load and its first frames meet first (<see cref="FirstUseWarmup"/>).</summary>
    public static WarmupItem LevelLoad => WarmupItem.FirstUses("level load warm-up", () => FirstUseWarmup.LevelLoad());

    /// <summary>What a session wants warm before its level, started by the session unless its host has: <see cref="LevelLoad"/>, then <see cref="Code"/>.</summary>
    public static WarmupItem[] Session => [LevelLoad, Code];

    /// <summary>
    /// What a launch starts beside its content check, in this order: the check's first steps (its
    /// listings; its first parse and the generic code over value types it meets first), ahead of it
    /// on throw-away input, then the <see cref="Session"/>'s.
    /// </summary>
    public static WarmupItem[] Launch =>
    [
        WarmupItem.FirstUses("content warm-up: listings", ContentListings),
        WarmupItem.FirstUses("content warm-up: first uses", ContentFirstUses),
        .. Session,
    ];

    /// <summary>
    /// The first-use work of what a level's start does once and the ahead-of-time code does not cover:
    /// the JSON writer behind the analytics line (its encoder tables and compiled code), the
    /// level-state names and the projectile pools' table. A host starts it once its session is made,
    /// half a second before the level starts.
    /// </summary>
    public static WarmupItem LevelStart => WarmupItem.FirstUses("level start warm-up", LevelStartFirstUses, ThreadPriority.BelowNormal);

    /// <summary>The game's type list and the folder listing: what the check does before its first file.</summary>
    private static void ContentListings()
    {
        ContentWarmup.ListTypes(typeof(GameContent).Assembly);
        ContentWarmup.ListFolder();
    }

    /// <summary>The check's first file parse, then the value-type generic code the check meets first.</summary>
    private static void ContentFirstUses()
    {
        ContentWarmup.ReadAndParse();
        ContentWarmup.GenericsOverValues();

        // The game's own: projectile pools are keyed by their type, a connector queues its requests.
        var byType = EqualityComparer<ProjectileType>.Default;
        _ = byType.Equals(ProjectileType.Bullet, ProjectileType.StraightRocket) || byType.GetHashCode(ProjectileType.Bullet) == 0;
        _ = new List<PlatformConnector.ConnectionRequest>();
    }

    /// <summary>The analytics sink is a scratch one that keeps its line in memory.</summary>
    private static void LevelStartFirstUses()
    {
        using var scratch = new JsonLinesAnalytics(null);
        scratch.ReportEvent("level_" + LevelState.start, new List<KeyValuePair<string, object>> { new("state", LevelState.start.ToString()), new("level_number", 1) });
        scratch.NewDesignEvent("level:1:start");
        scratch.Flush();

        var pools = new Dictionary<ProjectileType, object> { [default] = scratch };
        pools.TryGetValue(default, out _);
    }
}
