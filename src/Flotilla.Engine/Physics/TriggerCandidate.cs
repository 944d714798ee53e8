namespace Flotilla.Engine;

/// <summary>Two proxies whose widened boxes meet and whose layers and bodies allow a trigger pair.</summary>
internal struct TriggerCandidate
{
    public int A;
    public int B;
    public bool Live;

    /// <summary>The exact shapes overlapped at the last test.</summary>
    public bool Overlap;
}
