using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>The bookkeeping behind the cached world pose: versions, dirty marks and the matrix build.</summary>
public sealed partial class Transform
{
    /// <param name="axes">A rotation under a parent or a scale changed, so the axes below may have too.</param>
    private void LocalChanged(bool axes = false)
    {
        _localDirty = true;
        MarkDirty(axes);
    }

    /// <summary>
    /// A turn keeps every axis length below it unless an ancestor scales axes unevenly: under even
    /// scales the turned axes keep their lengths (to rounding).
    /// </summary>
    private bool TurnMovesAxes()
    {
        for (var p = parent; p is not null; p = p.parent)
        {
            var s = p._localScale;
            if (s.X != s.Y || s.Y != s.Z)
            {
                return true;
            }
        }

        return false;
    }

    private void BumpLineage()
    {
        _lineageVersion++;
        _axesVersion++;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].BumpLineage();
        }
    }

    private void MarkDirty(bool axes)
    {
        _version++;
        if (axes)
        {
            _axesVersion++;
        }

        if (_dirty)
        {
            // Descendants were marked when this one was; only their versions need to move on.
            BumpDescendantVersions(axes);
            return;
        }

        _dirty = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty(axes);
        }
    }

    private void BumpDescendantVersions(bool axes)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            c._version++;
            if (axes)
            {
                c._axesVersion++;
            }

            c.BumpDescendantVersions(axes);
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        if (_localDirty)
        {
            _local = LocalMatrix(_localScale, _localRotation, _localPosition);
            _localDirty = false;
        }

        ref readonly var local = ref _local;
        if (parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            parent.Refresh();
            _localToWorld = local * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
        }

        _dirty = false;
    }

    /// <summary>
    /// Scale, then rotation, then translation, without the two matrix products: each entry has one
    /// product in it, and adding +0 turns a -0 into +0 as the products' zero terms do, so the bits are
    /// those of the products. Non-finite input takes the products (NaN spreads differently).
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 s, Quaternion q, Vector3 t)
    {
        if (!float.IsFinite(s.X + s.Y + s.Z + q.X + q.Y + q.Z + q.W + t.X + t.Y + t.Z))
        {
            return Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(t);
        }

        var m = Matrix4x4.CreateFromQuaternion(q);
        m.M11 = (s.X * m.M11) + 0f;
        m.M12 = (s.X * m.M12) + 0f;
        m.M13 = (s.X * m.M13) + 0f;
        m.M21 = (s.Y * m.M21) + 0f;
        m.M22 = (s.Y * m.M22) + 0f;
        m.M23 = (s.Y * m.M23) + 0f;
        m.M31 = (s.Z * m.M31) + 0f;
        m.M32 = (s.Z * m.M32) + 0f;
        m.M33 = (s.Z * m.M33) + 0f;
        m.M41 = t.X + 0f;
        m.M42 = t.Y + 0f;
        m.M43 = t.Z + 0f;
        return m;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
