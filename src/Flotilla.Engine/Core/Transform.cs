/*
 * Keeps a tree of local poses and turns them into world poses on demand. Setters store a local
 * value and call LocalChanged, which marks this transform and its descendants dirty and moves
 * their versions on. World getters call Refresh, which brings the ancestors up to date first and
 * then this transform. A dirty transform therefore has only dirty descendants, and the marking
 * code relies on that. SetParent changes child lists, scene roots, pose and active state together,
 * in an order that matters.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> in a parent/child hierarchy.
/// Left-handed, +Y up, +Z forward. Matrices follow System.Numerics' row-vector convention:
/// world = local * parentWorld. World values are cached and refreshed lazily after a change.
/// </summary>
public sealed partial class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// Local matrix kept apart from the world one: when only an ancestor moved, Refresh reuses it
    /// and redoes just the product with the parent.
    /// </summary>
    private Matrix4x4 _local = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read builds the matrices. Code that writes a local field
    /// directly must call LocalChanged afterwards, or world reads keep returning the old pose.
    /// </summary>
    private bool _dirty = true;
    private bool _localDirty = true;
    private int _version;
    private int _lineageVersion;
    private int _axesVersion;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
    }

    public GameObject gameObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    /// <summary>Grows whenever this transform's world pose may have changed (own set or an ancestor's).</summary>
    public int version => _version;

    /// <summary>Grows whenever this transform's chain of ancestors may have changed (own re-parent or an ancestor's).</summary>
    internal int lineageVersion => _lineageVersion;

    /// <summary>
    /// Grows whenever the lengths of the world matrix's axes may have changed: a local scale in the
    /// chain, a local rotation under an ancestor scaled unevenly (it sits between scales), or a
    /// re-parent. Moves, and turns under evenly scaled ancestors, leave them alone.
    /// </summary>
    internal int axesVersion => _axesVersion;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            LocalChanged();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalized on the way in, so repeated turns don't let the length drift and add scale
            // to the matrix.
            _localRotation = Quaternion.Normalize(value);
            LocalChanged(axes: TurnMovesAxes());
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            LocalChanged(axes: true);
        }
    }

    public Vector3 localEulerAngles
    {
        get => VectorMath.ToEuler(_localRotation);
        set => localRotation = VectorMath.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set
        {
            // The local setter does the storing and marking. Under an unrotated parent at (10, 0,
            // 0) with scale 2, world (14, 0, 0) is stored as local (2, 0, 0).
            localPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left to get
            // the local part back.
            localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => VectorMath.ToEuler(rotation);
        set => rotation = VectorMath.Euler(value);
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        // Roll is lost, since the new rotation is built with +Y as up; a zero vector gives the
        // identity rotation.
        set => rotation = VectorMath.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 lossyScale
    {
        get
        {
            // Multiplies the scales axis by axis up the chain and ignores the rotations between
            // them, so under a turned child of an unevenly scaled parent it differs from the true
            // axis lengths of the world matrix.
            var s = _localScale;
            for (var p = parent; p is not null; p = p.parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Transform GetChild(int index) => _children[index];

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>
    /// A root gives 0 whatever its place among the scene's roots.
    /// </summary>
    public int GetSiblingIndex() => parent is null ? 0 : ByReference.IndexOf(parent._children, this);

    /// <summary>Finds a descendant by a slash-separated path of names, e.g. "Anchors/Left".</summary>
    public Transform? Find(string path)
    {
        // An empty path has no parts, so the search ends where it began and returns this
        // transform.
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.gameObject.name == part)
                {
                    // The first child with the name wins and there is no backtracking: if two
                    // children are called "A", "A/B" looks only under the first.
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (parent is null)
        {
            _localPosition = worldPosition;
            _localRotation = Quaternion.Normalize(worldRotation);
        }
        else
        {
            // Both world values are converted before the single mark below, so the descendants are
            // walked once instead of twice.
            _localPosition = parent.InverseTransformPoint(worldPosition);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * worldRotation);
        }

        LocalChanged(axes: TurnMovesAxes());
    }

    /// <summary>Sets both local values with one change mark, so the children are walked once.</summary>
    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = Quaternion.Normalize(localRotation);
        LocalChanged(axes: TurnMovesAxes());
    }

    /// <summary>Re-parents this transform; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // Nothing is touched when the parent stays the same, so the versions and the sibling order
        // hold.
        if (newParent == parent)
        {
            return;
        }

        // Starts at the new parent itself, so parenting a transform to itself is refused too. A
        // cycle would make the walks up through parent, such as root and lossyScale, run forever.
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant '{newParent!.gameObject.name}'.");
            }
        }

        // World pose and active state must be read before the links change; afterwards they would
        // be worked out from the new parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        if (parent is not null)
        {
            ByReference.Remove(parent._children, this);
        }
        else
        {
            // A parentless object is listed among its scene's roots instead of in a child list, so
            // it has to leave one list and join the other.
            gameObject.scene?.RemoveRoot(gameObject);
        }

        parent = newParent;
        if (newParent is null)
        {
            gameObject.scene?.AddRoot(gameObject);
        }
        else
        {
            newParent._children.Add(this);
            gameObject.AdoptScene(newParent.gameObject.scene);
        }

        if (worldPositionStays)
        {
            // Without a parent, local and world values are the same, so the saved ones are stored
            // directly.
            if (newParent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = newParent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                // Dividing by the parent's scale keeps the overall scale: world 3 under parent 2
                // becomes local 1.5. Where a parent axis is nearly zero, SafeDiv returns the world
                // value undivided.
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }

        // Needed even when the local values were left alone, because the same local pose under
        // another parent gives another world pose.
        LocalChanged();
        // Moves the lineage and axes versions on for the whole subtree, which is why the mark
        // above need not report an axes change.
        BumpLineage();
        // Comes last, so that the active state is compared with the finished hierarchy.
        gameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    /// <summary>
    /// Turns only, so the length is kept; TransformVector applies scale as well, and TransformPoint
    /// also adds the translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        // A target within about 0.000001 units gives no usable direction, so the rotation is left
        // as it is.
        if (dir.LengthSquared() > 1e-12f)
        {
            rotation = VectorMath.LookRotation(dir, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Rotates by Euler degrees in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = _localRotation * VectorMath.Euler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>
    /// The delta is in world space, whatever this transform's rotation or its parent's scale.
    /// </summary>
    public void Translate(Vector3 worldDelta) => position += worldDelta;

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The live list, not a copy: re-parenting a child while looping over it shifts the entries.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Cuts the link from both sides without keeping the world pose or touching the scene's root
    /// list.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (parent is not null)
        {
            ByReference.Remove(parent._children, this);
        }

        parent = null;
        BumpLineage();
    }
}
