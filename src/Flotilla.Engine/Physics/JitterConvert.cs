using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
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

    /// <summary>
    /// Places a kinematic body at a pose and renews its shapes' bounds, dropping saved contacts and
    /// waking it as Jitter's setters do; its broad-phase entries are left to <see cref="SettleTree"/>.
    /// </summary>
    public static void PlaceKinematic(this RigidBody b, Vector3 position, Quaternion rotation)
    {
        ref var d = ref b.Data;
        d.Position = position.ToJ();
        d.Orientation = rotation.ToJ();
        var shapes = b.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            shapes[i].UpdateWorldBoundingBox();
        }

        b.ClearContactCache();
        b.SetActivationState(true);
    }

    /// <summary>
    /// Puts back into the broad-phase tree the shapes whose bounds left their widened tree box.
    /// Jitter's setters force every shape out of the tree and back in; a body following its parent a
    /// few centimetres a step usually stays inside its box, so most placements need no tree work.
    /// </summary>
    public static void SettleTree(this RigidBody b)
    {
        var tree = b.World.DynamicTree;
        var shapes = b.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var box = s.WorldBoundingBox;
            if (!tree.Nodes[((IDynamicTreeProxy)s).NodePtr].ExpandedBox.Contains(in box))
            {
                tree.Update(s);
            }
        }
    }

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
