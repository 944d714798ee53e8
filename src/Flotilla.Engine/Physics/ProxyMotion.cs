namespace Flotilla.Engine;

/// <summary>
/// What the candidate scan reads for every pair, apart from the proxies: pass stamps and the distance
/// the shape's surface has travelled so far (a bound: centre moved plus turn times reach).
/// </summary>
internal struct ProxyMotion
{
    public double Travel;
    public int Moved;
    public int Changed;
    public int Regrown;
}
