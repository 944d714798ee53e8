using System.Collections.Generic;
using System.Threading;
using Flotilla.Game.Combat;
using Flotilla.Game.Services;

namespace Flotilla.Game.Hosting;

/// <summary>
/// Runs, on a throw-away thread at launch, the first-use work of what a level's start does once and
/// the ahead-of-time code does not cover: the JSON writer behind the analytics line (its encoder
/// tables and compiled code), the level-state names, and the projectile pools' table. Nothing of the
/// game is touched: the analytics sink is a scratch one that keeps its line in memory.
/// </summary>
public static class LevelStartWarmup
{
    public static void Start() => new Thread(Run) { IsBackground = true, Name = "level start warm-up", Priority = ThreadPriority.BelowNormal }.Start();

    private static void Run()
    {
        using var scratch = new JsonLinesAnalytics(null);
        scratch.ReportEvent("level_" + LevelState.start, new List<KeyValuePair<string, object>> { new("state", LevelState.start.ToString()), new("level_number", 1) });
        scratch.NewDesignEvent("level:1:start");
        scratch.Flush();

        var pools = new Dictionary<ProjectileType, object> { [default] = scratch };
        pools.TryGetValue(default, out _);
    }
}
