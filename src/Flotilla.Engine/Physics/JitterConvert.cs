using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>Conversions between System.Numerics and Jitter2 math types (same axes, same quaternion convention).</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Places a body at a pose with one broad-phase refresh: Jitter's Position and Orientation setters
    /// each move the body (bounds, tree, contact cache), so setting both moved it twice.
    /// </summary>
    public static void SetPose(this RigidBody b, Vector3 position, Quaternion rotation)
    {
        b.Data.Position = position.ToJ();
        b.Orientation = rotation.ToJ();
    }

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
