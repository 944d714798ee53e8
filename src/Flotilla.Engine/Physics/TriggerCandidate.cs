namespace Flotilla.Engine;

/// <summary>Two proxies whose widened boxes meet and whose layers and bodies allow a trigger pair.</summary>
internal struct TriggerCandidate
{
    public int A;
    public int B;
    public bool Live;

    /// <summary>Neighbours in A's and in B's list of pairs (-1: end).</summary>
    public int PrevA;
    public int NextA;
    public int PrevB;
    public int NextB;

    /// <summary>The exact shapes overlapped at the last test.</summary>
    public bool Overlap;

    /// <summary>
    /// How far the two shapes' surfaces could move together after the last test without the answer
    /// changing (0: test every time), and both sides' travel then.
    /// </summary>
    public float Slack;
    public double TravelA;
    public double TravelB;
}
