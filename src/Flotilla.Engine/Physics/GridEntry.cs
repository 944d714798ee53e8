namespace Flotilla.Engine;

/// <summary>
/// What the grid walk reads for one trigger in one cell: bounds, layer mask and slot, 32 bytes, so a
/// bucket's entries share cache lines. The rest of the trigger sits in its proxy, read only for candidates.
/// </summary>
internal readonly struct GridEntry
{
    public readonly float MinX;
    public readonly float MinY;
    public readonly float MinZ;
    public readonly float MaxX;
    public readonly float MaxY;
    public readonly float MaxZ;
    public readonly uint Mask;
    public readonly int Slot;

    public GridEntry(in TriggerProxy p)
    {
        MinX = p.Min.X;
        MinY = p.Min.Y;
        MinZ = p.Min.Z;
        MaxX = p.Max.X;
        MaxY = p.Max.Y;
        MaxZ = p.Max.Z;
        Mask = p.Mask;
        Slot = p.Slot;
    }
}
