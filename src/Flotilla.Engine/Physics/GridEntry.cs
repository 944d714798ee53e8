namespace Flotilla.Engine;

/// <summary>A proxy listed under one grid cell (buckets are shared by cells, so the cell is kept), linked to the next in its bucket.</summary>
internal struct GridEntry
{
    public int Id;
    public int X;
    public int Z;
    public int Next;
}
