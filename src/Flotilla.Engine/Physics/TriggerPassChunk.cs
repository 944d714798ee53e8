using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// What one chunk of the trigger pass found, kept apart from the other chunks' so the pass can join
/// them in chunk order: proxies to re-grid and search, ended and begun overlaps, candidates to drop.
/// </summary>
internal sealed class TriggerPassChunk
{
    public readonly List<int> Requery = new();
    public readonly List<TriggerPair> Exits = new();
    public readonly List<TriggerPair> Enters = new();
    public readonly List<int> Drops = new();

    /// <summary>Exact tests run, and overlaps begun less ended (drops not counted: freeing counts them).</summary>
    public int Tests;
    public int OverlapDelta;
}
