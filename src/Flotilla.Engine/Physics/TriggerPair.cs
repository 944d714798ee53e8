using System.Collections.Generic;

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
    }

    public Collider A { get; }

    public Collider B { get; }

    public static int Compare(in TriggerPair p, in TriggerPair q)
    {
        var c = p.A.SortKey.CompareTo(q.A.SortKey);
        return c != 0 ? c : p.B.SortKey.CompareTo(q.B.SortKey);
    }

    public sealed class Comparer : IComparer<TriggerPair>
    {
        public static readonly Comparer Instance = new();

        public int Compare(TriggerPair x, TriggerPair y) => TriggerPair.Compare(x, y);
    }
}
