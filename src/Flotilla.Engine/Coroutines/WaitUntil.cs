using System;

namespace Flotilla.Engine;

/// <summary>Resumes on the first frame on which the predicate is true (checked once per frame after Update).</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate)
    {
        Predicate = predicate;
    }

    internal Func<bool> Predicate { get; }
}
