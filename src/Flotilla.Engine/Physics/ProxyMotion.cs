using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// What the candidate scan reads of each side of every pair, packed by proxy: the shape's centre and
/// inverse rotation as last taken up (its probe's). The flags name what happened to a proxy in this
/// pass; they are kept in the pass's own byte per proxy.
/// </summary>
internal struct ProxyMotion
{
    public const byte Moved = 1;
    public const byte Changed = 2;
    public const byte Regrown = 4;

    public Vector3 Centre;
    public Quaternion Inverse;
}
