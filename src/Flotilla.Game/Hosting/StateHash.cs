using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Hosting;

/// <summary>
/// A 64-bit FNV-1a hash over every platform's world pose, side and hit points, in creation order:
/// two runs with the same seed, input and frame times give the same hash, and any drift shows.
/// Call with the runtime current.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The hash of <paramref name="session"/>'s battle now.</summary>
    public static ulong Of(GameSession session)
    {
        using var current = session.Runtime.MakeCurrent();
        return Compute();
    }

    public static ulong Compute()
    {
        var h = Offset;
        var platforms = EngineObject.FindObjectsOfType<BasePlatform>(includeInactive: true);
        h = Mix(h, platforms.Count);
        foreach (var p in platforms)
        {
            var t = p.transform;
            var pos = t.position;
            var rot = t.rotation;
            h = Mix(h, pos.X);
            h = Mix(h, pos.Y);
            h = Mix(h, pos.Z);
            h = Mix(h, rot.X);
            h = Mix(h, rot.Y);
            h = Mix(h, rot.Z);
            h = Mix(h, rot.W);
            h = Mix(h, (int)p.BelongingType);
            h = Mix(h, p.CurrentHP);
        }

        return h;
    }

    /// <summary>The hash as 16 hex digits, as reports write it.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static ulong Mix(ulong h, float v) => Mix(h, System.BitConverter.SingleToInt32Bits(v));

    private static ulong Mix(ulong h, int v)
    {
        for (var i = 0; i < 4; i++)
        {
            h = (h ^ (byte)(v >> (8 * i))) * Prime;
        }

        return h;
    }
}
