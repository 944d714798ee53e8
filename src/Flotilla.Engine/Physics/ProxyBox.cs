using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// What the candidate search and the candidate scan ask of a proxy, packed apart from the rest of it:
/// its widened box and what decides whether a pair counts, so a neighbour costs one short read.
/// </summary>
internal struct ProxyBox
{
    public Vector3 FatMin;
    public Vector3 FatMax;

    /// <summary>Layers this one pairs with, and its own layer as a bit (0 out of range).</summary>
    public uint Mask;
    public uint Bit;
    public Rigidbody? Body;
    public bool IsTrigger;
}
