using System;

namespace Flotilla.Engine;

/// <summary>Resumes on the first frame on which the predicate is false (checked once per frame after Update).</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate)
    {
        Predicate = predicate;
    }

    internal Func<bool> Predicate { get; }
}
