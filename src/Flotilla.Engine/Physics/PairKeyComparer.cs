using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Hashing for keys made of two 32-bit numbers side by side (collider or body pairs). The default
/// hash of a ulong folds its halves with XOR, which sends neighbouring pairs to the same few buckets;
/// a multiplicative mix spreads them.
/// </summary>
internal sealed class PairKeyComparer : IEqualityComparer<ulong>
{
    public static readonly PairKeyComparer Instance = new();

    public bool Equals(ulong x, ulong y) => x == y;

    public int GetHashCode(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 32);
}
