using System.Numerics;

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
    /// How far the two shapes' surfaces could move against each other after the last test without
    /// the answer changing (0: test every time).
    /// </summary>
    public float Slack;

    /// <summary>B's centre less A's at the last test, and its length when a side is a box (else 0).</summary>
    public Vector3 Offset;
    public float Reach;

    /// <summary>The box side (its proxy, <see cref="A"/> or <see cref="B"/>) and its inverse rotation at the last test.</summary>
    public int TurnSide;
    public Quaternion Turn;
}
