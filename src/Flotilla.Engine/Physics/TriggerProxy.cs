using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// One collider in the trigger pass: tight bounds and exact-test data copied when they change, a
/// widened box that decides the grid cells and the candidate pairs, and the pairs it is part of.
/// </summary>
internal struct TriggerProxy
{
    public Collider Collider;
    public Rigidbody? Body;
    public Vector3 Min;
    public Vector3 Max;
    public Vector3 FatMin;
    public Vector3 FatMax;
    public ShapeProbe Probe;
    public CellRange Cells;

    /// <summary>The proxy's first grid entry while <see cref="InGrid"/>.</summary>
    public int GridFirst;

    /// <summary>Layers this one pairs with, and its own layer as a bit (0 out of range).</summary>
    public uint Mask;
    public uint Bit;
    public int Layer;
    public bool IsTrigger;
    public bool Live;
    public bool InGrid;
    public bool Oversize;

    /// <summary>The collider's bounds and shape versions last taken up.</summary>
    public int SeenBounds;
    public int SeenShape;

    /// <summary>
    /// First of the candidate pairs this proxy is part of (-1: none); the pairs chain through their own
    /// links, so a proxy owns no storage that grows with its partners.
    /// </summary>
    public int FirstLink;
}
