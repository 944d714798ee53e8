using System.Numerics;

namespace Flotilla.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with this renderer's materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh drawn, or null.</summary>
    public Mesh? drawnMesh
    {
        get
        {
            if (_filter is null || _filter.isRemoved)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter?.sharedMesh;
        }
    }

    /// <summary>World-space bounds of the drawn mesh (approximate under rotation: the box of the rotated box).</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = drawnMesh;
            if (mesh is null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            var m = transform.localToWorldMatrix;
            var b = mesh.bounds;
            var center = Vector3.Transform(b.center, m);
            var e = b.extents;
            var ax = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13) * e.X);
            var ay = Vector3.Abs(new Vector3(m.M21, m.M22, m.M23) * e.Y);
            var az = Vector3.Abs(new Vector3(m.M31, m.M32, m.M33) * e.Z);
            return new Bounds(center, (ax + ay + az) * 2f);
        }
    }
}
