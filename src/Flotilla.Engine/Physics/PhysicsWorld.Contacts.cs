using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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
    private bool _firstContactMet;

    /// <summary>
    /// Has Jitter2 make its arbiters and grow its arbiter table now: it makes an arbiter object for each
    /// touching pair beyond what its pool holds, and grows a shard of the table at a new peak, both in a
    /// battle frame otherwise. Through its public API: arbiters made for pairs of made-up ids against the
    /// world's null body and removed at once, before any step sees them; removed arbiters go back to the
    /// pool. Per-body contact sets and islands have no such API and still grow at their own new peaks.
    /// Call it on the thread that steps the world (see <see cref="MeetFirstContact"/>).
    /// </summary>
    public void PrepareContacts()
    {
        MeetFirstContact();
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

    /// <summary>
    /// A thread's first touching pair makes Jitter2's per-thread collision and solver buffers (36 KB
    /// measured, against 0.9 KB for a world's first pair after that), in whichever battle frame the first
    /// bodies meet: later than the warm-up in a battle where nothing touches for a while. A throw-away
    /// world with the game's solver settings steps one touching pair here instead. Its bodies and shapes
    /// take Jitter2 ids, which only moves every later id up by the same amount.
    /// </summary>
    private void MeetFirstContact()
    {
        if (_firstContactMet)
        {
            return;
        }

        _firstContactMet = true;
        using var w = new World { AllowDeactivation = false };
        w.SolveMode = Jitter.SolveMode;
        w.SubstepCount = Jitter.SubstepCount;
        w.SolverIterations = Jitter.SolverIterations;
        var a = w.CreateRigidBody();
        a.AddShape(new BoxShape(1f));
        var b = w.CreateRigidBody();
        b.AddShape(new BoxShape(1f));
        b.Position = new JVector(0.9f, 0f, 0f);
        w.Step(0.02f, false);
    }
}
