using Jitter2.Dynamics;

namespace Flotilla.Engine;

/// <summary>Jitter2's contact bookkeeping made ahead, behind a loading screen.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Arbiters (one per touching pair) Jitter2 keeps in its pool after <see cref="PrepareContacts"/>. The
    /// twelve levels' battles had at most 19 at once over 600 s, bot and idle; the rest fills the arbiter
    /// table's 17 shards to about 15 keys each, so one shard meeting several new pairs does not grow either.
    /// </summary>
    public const int PreparedContacts = 256;

    private Arbiter[]? _preparedArbiters;

    /// <summary>
    /// Has Jitter2 make its arbiters and grow its arbiter table now: it makes an arbiter object for each
    /// touching pair beyond what its pool holds, and grows a shard of the table at a new peak, both in a
    /// battle frame otherwise. Through its public API: arbiters made for pairs of made-up ids against the
    /// world's null body and removed at once, before any step sees them; removed arbiters go back to the
    /// pool. Per-body contact sets and islands have no such API and still grow at their own new peaks.
    /// </summary>
    public void PrepareContacts()
    {
        var made = _preparedArbiters ??= new Arbiter[PreparedContacts];
        var none = Jitter.NullBody;
        for (var i = 0; i < made.Length; i++)
        {
            // Jitter2 numbers shapes and bodies from 1 upwards; ids from the top never meet a real pair.
            var id = ulong.MaxValue - (2UL * (ulong)i);
            Jitter.GetOrCreateArbiter(id - 1UL, id, none, none, out made[i]);
        }

        // The last made goes first, so the table's freed slots are taken again in the order fresh ones would be.
        for (var i = made.Length - 1; i >= 0; i--)
        {
            Jitter.Remove(made[i]);
            made[i] = null!;
        }
    }
}
