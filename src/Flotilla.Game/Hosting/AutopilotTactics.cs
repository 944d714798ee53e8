using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Common;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Hosting;

/// <summary>
/// The bot's choice of where to go, from what a player can see: the free neutral platforms, the enemy
/// main platforms, how long every chain is and what weapons the units carry. Captures first (rocket
/// platforms before riflemen when they are not much farther), keeps away from a stronger chain that comes
/// close and goes for an enemy main platform once its own chain is the stronger one.
/// </summary>
public sealed class AutopilotTactics
{
    /// <summary>A stronger enemy main platform this close is a threat to keep away from.</summary>
    public const float DangerRadius = 20f;

    /// <summary>After this many seconds of battle with nothing left to capture, the bot attacks whatever the odds.</summary>
    public const float PatienceSeconds = 20f;

    private const float FleeDistance = 18f;

    private float _noNeutralSeconds;

    /// <summary>What the bot is doing.</summary>
    public AutopilotMode Mode { get; private set; }

    /// <summary>The platform it heads for (a neutral or an enemy main platform), or null.</summary>
    public BasePlatform? Target { get; private set; }

    /// <summary>Where it heads.</summary>
    public Vector3 Goal { get; private set; }

    /// <summary>
    /// In an attack, the link of the enemy chain to close in on: its best-armed captured platform (rockets
    /// first), so that the raft's guns, which fire at the nearest enemy, take out the enemy's guns before
    /// its gunless main platform; the main platform itself once its chain is gone.
    /// </summary>
    public BasePlatform? Focus { get; private set; }

    /// <summary>
    /// An enemy chain counts as stronger when it is longer, or as long and its main platform has the
    /// larger share of hit points left (both are on screen).
    /// </summary>
    public static bool IsStronger(BasePlatform enemy, BasePlatform player)
    {
        if (enemy.ConnectedParts != player.ConnectedParts)
        {
            return enemy.ConnectedParts > player.ConnectedParts;
        }

        return enemy.HitPointsShare > player.HitPointsShare;
    }

    /// <summary>Chooses the mode, target and goal for this moment; <paramref name="seconds"/> is the time since the last call.</summary>
    public void Decide(BasePlatform player, GlobalPlatformsContainer registry, float seconds)
    {
        var from = player.transform.position;
        BasePlatform? threat = null;
        var threatDistance = float.PositiveInfinity;
        BasePlatform? prey = null;
        var preyDistance = float.PositiveInfinity;
        BasePlatform? anyEnemy = null;
        var anyDistance = float.PositiveInfinity;
        var mains = registry.MainPlatforms;
        for (var i = 0; i < mains.Count; i++)
        {
            var e = mains[i];
            if (!e.IsPresent() || ReferenceEquals(e, player) || e.BelongingType != PlatformBelongingType.Enemy || !e.gameObject.activeInHierarchy)
            {
                continue;
            }

            var d = from.FlatDistance(e.transform.position);
            if (d < anyDistance)
            {
                anyDistance = d;
                anyEnemy = e;
            }

            if (IsStronger(e, player))
            {
                if (d < DangerRadius && d < threatDistance)
                {
                    threatDistance = d;
                    threat = e;
                }
            }
            else if (d < preyDistance)
            {
                preyDistance = d;
                prey = e;
            }
        }

        var neutral = BestNeutral(registry, from, threat);
        _noNeutralSeconds = neutral is null ? _noNeutralSeconds + seconds : 0f;

        if (prey is not null && (neutral is null || prey.ConnectedParts + 3 <= player.ConnectedParts))
        {
            Set(AutopilotMode.Attack, prey, prey.transform.position);
        }
        else if (neutral is not null)
        {
            Set(AutopilotMode.Capture, neutral, neutral.transform.position);
        }
        else if (anyEnemy is not null && _noNeutralSeconds >= PatienceSeconds)
        {
            Set(AutopilotMode.Attack, anyEnemy, anyEnemy.transform.position);
        }
        else if (threat is not null)
        {
            var away = Vector3.Normalize(new Vector3(from.X - threat.transform.position.X, 0f, from.Z - threat.transform.position.Z) + new Vector3(1e-4f, 0f, 0f));
            Set(AutopilotMode.KeepAway, threat, from + (away * FleeDistance));
        }
        else
        {
            Set(AutopilotMode.Wait, null, from);
        }
    }

    /// <summary>The neutral platform with the best value for its distance, leaving out those a threat is nearer to.</summary>
    private static BasePlatform? BestNeutral(GlobalPlatformsContainer registry, Vector3 from, BasePlatform? threat)
    {
        BasePlatform? best = null;
        var bestScore = float.PositiveInfinity;
        var neutrals = registry.NeutralPlatforms;
        for (var i = 0; i < neutrals.Count; i++)
        {
            var n = neutrals[i];
            if (!n.IsPresent() || n.BelongingType != PlatformBelongingType.Neutral || n.IsDestroyed || !n.gameObject.activeInHierarchy)
            {
                continue;
            }

            var at = n.transform.position;
            var d = from.FlatDistance(at);
            if (threat is not null && threat.transform.position.FlatDistance(at) < d)
            {
                continue;
            }

            var score = d / Value(n);
            if (score < bestScore)
            {
                bestScore = score;
                best = n;
            }
        }

        return best;
    }

    /// <summary>How much a neutral platform is worth taking: rockets hit harder and farther than rifles.</summary>
    public static float Value(BasePlatform neutral) => neutral.UnitConfig switch
    {
        { Damage: <= 0f } or null => 0.5f,
        { ProjectileType: ProjectileType.ParabolicRocket } => 1.8f,
        { ProjectileType: ProjectileType.StraightRocket } => 1.6f,
        _ => 1f,
    };


    /// <summary>The best-armed present link directly or further below <paramref name="root"/>, nearest first on a tie; the root when it has none.</summary>
    public static BasePlatform BestLink(BasePlatform root, Vector3 from)
    {
        var best = root;
        var bestValue = 0f;
        var bestDistance = float.PositiveInfinity;
        Visit(root.GetChildPlatforms(), from, ref best, ref bestValue, ref bestDistance);
        return best;
    }

    private static void Visit(List<BasePlatform> links, Vector3 from, ref BasePlatform best, ref float bestValue, ref float bestDistance)
    {
        for (var i = 0; i < links.Count; i++)
        {
            var p = links[i];
            if (!p.IsPresent() || p.IsDestroyed)
            {
                continue;
            }

            var value = Value(p);
            var d = from.FlatDistance(p.transform.position);
            if (value > bestValue || (value == bestValue && d < bestDistance))
            {
                best = p;
                bestValue = value;
                bestDistance = d;
            }

            Visit(p.GetChildPlatforms(), from, ref best, ref bestValue, ref bestDistance);
        }
    }

    private void Set(AutopilotMode mode, BasePlatform? target, Vector3 goal)
    {
        Mode = mode;
        Target = target;
        Goal = goal;
        Focus = mode == AutopilotMode.Attack && target is not null ? BestLink(target, goal) : target;
    }
}
