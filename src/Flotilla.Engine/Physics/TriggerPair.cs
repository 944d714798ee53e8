namespace Flotilla.Engine;

/// <summary>Two overlapping colliders, at least one a trigger; <see cref="A"/> is the older one.</summary>
internal readonly struct TriggerPair
{
    public TriggerPair(Collider x, Collider y)
    {
        if (x.SortKey <= y.SortKey)
        {
            A = x;
            B = y;
        }
        else
        {
            A = y;
            B = x;
        }

        // Creation numbers stay far below 2^32 in a session, so one integer orders pairs.
        Key = ((ulong)A.SortKey << 32) | (uint)B.SortKey;
    }

    public Collider A { get; }

    public Collider B { get; }

    public ulong Key { get; }
}
