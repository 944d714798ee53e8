namespace Flotilla.Engine;

/// <summary>
/// A proxy listed under one grid cell (buckets are shared by cells, so the cell is kept), linked both
/// ways in its bucket and to the proxy's next entry, so a proxy leaves its cells without a search.
/// </summary>
internal struct GridEntry
{
    public int Id;
    public int X;
    public int Z;
    public int Next;

    /// <summary>The entry before this one in its bucket (-1: first).</summary>
    public int Prev;

    /// <summary>The same proxy's entry in its next cell (-1: last).</summary>
    public int NextOwn;
}
