using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Hosting;

/// <summary>
/// A fingerprint of the battle: every platform's pose, side and hit points, in creation order,
/// folded with FNV-1a over their exact bits. Two runs with the same seed and input give the same
/// hash; any drift in the simulation changes it.
/// </summary>
public static class StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Compute()
    {
        var h = Offset;
        foreach (var p in EngineObject.FindObjectsOfType<BasePlatform>())
        {
            if (!p.IsPresent())
            {
                continue;
            }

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
            h = Mix(h, (uint)p.BelongingType);
            h = Mix(h, p.CurrentHP);
            h = Mix(h, (uint)p.ConnectedParts);
        }

        return h;
    }

    /// <summary>The hash as 16 hex digits, as reports write it.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);

    private static ulong Mix(ulong h, float value) => Mix(h, System.BitConverter.SingleToUInt32Bits(value));

    private static ulong Mix(ulong h, uint bits)
    {
        for (var i = 0; i < 4; i++)
        {
            h ^= (bits >> (8 * i)) & 0xFF;
            h *= Prime;
        }

        return h;
    }
}
