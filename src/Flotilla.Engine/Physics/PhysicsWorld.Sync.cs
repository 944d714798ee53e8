using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Flotilla.Engine;

/// <summary>Colliders follow their objects into Jitter; bodies write their poses back to transforms.</summary>
public sealed partial class PhysicsWorld
{
    // Kinematic bodies placed since the tree was last settled; room for a battle's worth from the start.
    private readonly List<Rigidbody> _unsettled = new(256);

    /// <summary>
    /// Brings every collider's Jitter shape in line with its object: attachment to the nearest body,
    /// trigger flag, size, scale and offset inside a compound. Runs fully once per step; between
    /// steps (queries) only when something was added or removed.
    /// </summary>
    // Once a step, around loops: optimised at first use instead of after 200 steps in precompiled code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SyncColliders(bool force)
    {
        if (!force && !_dirty && _syncedStep == stepCount)
        {
            return;
        }

        _dirty = false;
        _syncedStep = stepCount;
        for (var i = 0; i < _colliders.Count; i++)
        {
            SyncCollider(_colliders[i]);
        }
    }

    private void SyncCollider(Collider c)
    {
        var t = c.transform;
        Rigidbody? body;
        if (c.SyncLineage == t.lineageVersion && c.SyncBodies == _bodySetVersion)
        {
            // Same ancestors and bodies as at the last sync: the same nearest body.
            body = c.Attached;
        }
        else
        {
            body = FindBody(t);
            c.SyncLineage = t.lineageVersion;
            c.SyncBodies = _bodySetVersion;
        }

        // Axis lengths only move by rounding while no scale or inner rotation changed; the scale check
        // allows far more than that, so it is only taken again when one did.
        var axesSeen = c.SyncAxes == t.axesVersion;
        c.SyncAxes = t.axesVersion;
        var scale = axesSeen ? c.BuiltScale : WorldScale(t);
        if (c.Shape is null || body != c.Attached || c.isTrigger != c.ShapeIsTrigger || c.ShapeKey != c.BuiltKey
            || c.center != c.BuiltCenter || !SameScale(scale, c.BuiltScale))
        {
            Rebuild(c, body, axesSeen ? WorldScale(t) : scale);
        }
        else if (!c.ShapeIsTrigger)
        {
            if (body is not null)
            {
                if (t != body.transform)
                {
                    PlaceInBody(c, body, (ColliderShape)c.Shape!);
                }
            }
            else if (t.version != c.PoseVersion)
            {
                var sb = c.StaticBody!;
                sb.SetPose(t.position, t.rotation);
                c.PoseVersion = t.version;
                c.BoundsStale = true;
                StaticVersion++;
            }
        }

        if (!c.ShapeIsTrigger)
        {
            // The holder's friction as last written is kept on our side: only we write it, and reading
            // it back would touch the Jitter body for every solid every step.
            var f = MathF.Max(0f, c.material?.dynamicFriction ?? 0f);
            if (c.StaticBody is { } sb)
            {
                WriteFriction(sb, f, ref c.FrictionWritten, ref c.FrictionBits);
            }
            else if (body?.Body is { } holder)
            {
                WriteFriction(holder, f, ref body.FrictionWritten, ref body.FrictionBits);
            }
        }
    }

    private static void WriteFriction(RigidBody holder, float f, ref bool written, ref int writtenBits)
    {
        var bits = BitConverter.SingleToInt32Bits(f);
        if (!written || writtenBits != bits)
        {
            written = true;
            writtenBits = bits;
            holder.Friction = f;
        }
    }

    private void Rebuild(Collider c, Rigidbody? body, Vector3 scale)
    {
        DropShape(c);
        c.ShapeVersion++;
        c.Attached = body;
        c.ShapeIsTrigger = c.isTrigger;
        c.BuiltKey = c.ShapeKey;
        c.BuiltCenter = c.center;
        c.BuiltScale = scale;
        c.PoseVersion = -1;
        c.BoundsStale = true;
        c.MeasureShape(scale);
        var offset = c.center * scale;
        var shapeRot = c.ShapeRotation;
        c.LocalPos = offset;
        c.LocalRot = shapeRot;
        if (c.isTrigger)
        {
            c.Shape = new ColliderShape(c, c.CreateBaseShape(scale), offset.ToJ(), shapeRot.ToJMatrix());
            RefreshTriggerPose(c);
            _triggers.Add(c);
            _slotsDirty = true;
            _shapes.Add(c);
            return;
        }

        // At the holder's origin, unturned: the plain shape (no offset), for boxes and spheres.
        var plain = c.center == Vector3.Zero && shapeRot == Quaternion.Identity && (body is null || c.transform == body.transform)
            ? c.CreateOwnedShape(scale)
            : null;
        if (body is null)
        {
            var sb = Jitter.CreateRigidBody();
            sb.Tag = c;
            sb.Position = c.transform.position.ToJ();
            sb.Orientation = c.transform.rotation.ToJ();
            c.Shape = plain ?? new ColliderShape(c, c.CreateBaseShape(scale), offset.ToJ(), shapeRot.ToJMatrix());
            sb.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            sb.MotionType = MotionType.Static;
            c.StaticBody = sb;
            c.FrictionWritten = false;
            c.PoseVersion = c.transform.version;
            StaticVersion++;
            _shapes.Add(c);
            return;
        }

        RigidBodyShape shape;
        if (plain is not null)
        {
            // What placing it in the body would give: no offset, no turn.
            c.LocalPos = Vector3.Zero;
            c.LocalRot = Quaternion.Identity;
            shape = plain;
        }
        else
        {
            var offsetShape = new ColliderShape(c, c.CreateBaseShape(scale), JVector.Zero, JMatrix.Identity);
            PlaceInBody(c, body, offsetShape, force: true);
            shape = offsetShape;
        }

        body.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MassDirty = true;
        c.Shape = shape;
        _shapes.Add(c);
    }

    private static Vector3 WorldScale(Transform t)
    {
        var m = t.localToWorldMatrix;
        return new Vector3(
            new Vector3(m.M11, m.M12, m.M13).Length(),
            new Vector3(m.M21, m.M22, m.M23).Length(),
            new Vector3(m.M31, m.M32, m.M33).Length());
    }

    /// <summary>Sets a compound part's offset from the body's frame (the child may have moved).</summary>
    private static void PlaceInBody(Collider c, Rigidbody body, ColliderShape shape, bool force = false)
    {
        var t = c.transform;
        Vector3 relPos;
        Quaternion relRot;
        if (t == body.transform)
        {
            relPos = Vector3.Zero;
            relRot = Quaternion.Identity;
        }
        else
        {
            var bt = body.transform;
            var inv = Quaternion.Inverse(bt.rotation);
            relPos = Vector3.Transform(t.position - bt.position, inv);
            relRot = Quaternion.Normalize(inv * t.rotation);
        }

        var localPos = relPos + Vector3.Transform(c.center * c.BuiltScale, relRot);
        var localRot = relRot * c.ShapeRotation;
        if (localPos != c.LocalPos || localRot != c.LocalRot)
        {
            c.BoundsStale = true;
        }

        c.LocalPos = localPos;
        c.LocalRot = localRot;
        var pos = localPos.ToJ();
        var rot = localRot.ToJMatrix();
        if (force || !Close(shape.Translation.ToN(), pos.ToN()) || !Close(shape.Transformation, rot))
        {
            shape.Translation = pos;
            shape.Transformation = rot;
            if (!force)
            {
                body.MassDirty = true;
            }
        }
    }

    /// <summary>The nearest live body on the object or its ancestors.</summary>
    internal static Rigidbody? FindBody(Transform t)
    {
        for (var tr = t; tr is not null; tr = tr.parent)
        {
            var comps = tr.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody { Body: not null } rb)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>Body poses into transforms, parents first so children keep their own simulated pose.</summary>
    // Once a step, around loops: optimised at first use instead of after 200 steps in precompiled code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteBack()
    {
        var order = _writeOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var rb = order[i];
            var t = rb.transform;
            if (rb.DepthLineage != t.lineageVersion)
            {
                rb.Depth = DepthOf(t);
                rb.DepthLineage = t.lineageVersion;
            }
        }

        // Insertion sort: the order barely changes between steps.
        for (var i = 1; i < order.Count; i++)
        {
            var x = order[i];
            var j = i - 1;
            while (j >= 0 && (order[j].Depth > x.Depth || (order[j].Depth == x.Depth && order[j].Order > x.Order)))
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = x;
        }

        // One walk: every ancestor of a body comes before it, so when a body's turn comes its pose is
        // final. Kinematic bodies under moved parents follow them now, so queries before the next
        // step see them there.
        for (var i = 0; i < order.Count; i++)
        {
            var rb = order[i];
            var t = rb.transform;
            rb.WriteBack();
            if (rb.KinematicBody && t.version != rb.PoseVersion)
            {
                PlaceKinematic(rb, t.position, t.rotation);
            }

            rb.RecordPose();
        }
    }

    /// <summary>
    /// Poses a kinematic body at once; its broad-phase entries wait for the next step or query, so a
    /// body placed after one step and again before the next (carried, then turned) is checked once.
    /// </summary>
    internal void PlaceKinematic(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        rb.Body!.PlaceKinematic(position, rotation);
        if (!rb.TreeUnsettled)
        {
            rb.TreeUnsettled = true;
            _unsettled.Add(rb);
        }
    }

    /// <summary>Brings the broad-phase tree up to the kinematic bodies placed since it was last settled.</summary>
    private void SettleTree()
    {
        var list = _unsettled;
        for (var i = 0; i < list.Count; i++)
        {
            var rb = list[i];
            rb.TreeUnsettled = false;
            rb.Body?.SettleTree();
        }

        list.Clear();
    }

    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p is not null; p = p.parent)
        {
            d++;
        }

        return d;
    }

    private static bool Close(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    /// <summary>
    /// Scale read back from a rotated matrix carries float noise that grows with every turn (a tumbling
    /// body); within a part in ten thousand the shape stays, so it is not rebuilt every step.
    /// </summary>
    private static bool SameScale(Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(a, b) <= 1e-8f * MathF.Max(1f, b.LengthSquared());

    private static bool Close(in JMatrix a, in JMatrix b) =>
        MathF.Abs(a.M11 - b.M11) + MathF.Abs(a.M12 - b.M12) + MathF.Abs(a.M13 - b.M13)
        + MathF.Abs(a.M21 - b.M21) + MathF.Abs(a.M22 - b.M22) + MathF.Abs(a.M23 - b.M23)
        + MathF.Abs(a.M31 - b.M31) + MathF.Abs(a.M32 - b.M32) + MathF.Abs(a.M33 - b.M33) < 1e-6f;
}
