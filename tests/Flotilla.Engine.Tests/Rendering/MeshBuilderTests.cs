/*
 * Checks the geometry that Mesh and MeshBuilder produce from primitive shapes: size, position,
 * winding, normals, colours and the refusal of bad data. Parts become vertex, normal, colour and
 * index arrays either at once through Mesh.FromParts or, for a mesh with a parts list, when
 * OnLoaded runs. Winding is tested with cross products, because three indices in the wrong order
 * would turn a face inward without changing the bounds.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Xunit;

namespace Flotilla.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Each shape comes once as a unit cube and once with three different sides, so that a mix-up
    /// of axes shows in the bounds.
    /// </summary>
    public static IEnumerable<object[]> Shapes()
    {
        foreach (var shape in new[] { PrimitiveShape.Box, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Sphere, PrimitiveShape.Capsule })
        {
            yield return new object[] { shape, new Vector3(1f, 1f, 1f) };
            yield return new object[] { shape, new Vector3(0.5f, 2f, 1.5f) };
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_fit_their_size_and_wind_every_triangle_clockwise_from_outside(PrimitiveShape shape, Vector3 size)
    {
        // The part sits away from the origin, so the bounds also prove that its position was
        // applied to the vertices.
        var part = new MeshPart { shape = shape, size = size, position = new Vector3(1f, 2f, 3f), segments = 12 };
        var mesh = Mesh.FromParts("m", new[] { part });

        AssertNear(new Vector3(1f, 2f, 3f), mesh.bounds.center, 1e-3f);
        AssertNear(size, mesh.bounds.size, 1e-3f);
        var v = mesh.vertices;
        var tris = mesh.triangles;
        for (var i = 0; i < tris.Length; i += 3)
        {
            var a = v[tris[i]];
            var b = v[tris[i + 1]];
            var c = v[tris[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with two corners in one place has a near-zero cross product, whose
            // direction tells nothing about winding.
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // degenerate sliver at a pole
            }

            // Left-handed clockwise-front: the cross product points away from the centre of a convex shape.
            var outward = ((a + b + c) / 3f) - mesh.bounds.center;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape}: triangle {i / 3} faces inward");
        }

        foreach (var n in mesh.normals)
        {
            Assert.Equal(1f, n.Length(), 3);
        }
    }

    [Fact]
    public void A_model_combines_its_parts_with_their_colours_and_rotation()
    {
        var model = new Mesh
        {
            parts = new List<MeshPart>
            {
                new() { shape = PrimitiveShape.Box, size = new Vector3(2f, 0.5f, 4f), color = Color.red },
                new() { shape = PrimitiveShape.Cylinder, position = new Vector3(0f, 1f, 0f), rotation = VectorMath.Euler(0f, 0f, 90f), size = new Vector3(0.5f, 3f, 0.5f), color = Color.blue },
            },
        };
        model.assetPath = "assets/models/test";
        // Only parts and a path are set so far; this call builds the vertex data that the
        // assertions below read.
        model.OnLoaded();

        var cylinderAlone = Mesh.FromParts("c", new[] { model.parts[1] });
        // A box has 24 vertices, four for each of its six faces, so that each face can have its
        // own normals. Rotation does not change a count, so the cylinder built alone gives the
        // rest.
        Assert.Equal(24 + cylinderAlone.vertexCount, model.vertexCount);
        // Vertices follow the order of the parts: the first belongs to the red box, the last to
        // the blue cylinder.
        Assert.Equal(Color.red, model.colors[0]);
        Assert.Equal(Color.blue, model.colors[^1]);

        // The cylinder lies along X after the 90° roll, so the model is 3 wide.
        Assert.Equal(3f, model.bounds.size.X, 3);
        Assert.Equal(4f, model.bounds.size.Z, 3);
        Assert.True(model.version > 0);
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_message()
    {
        var mesh = new Mesh("broken");
        // Index 5 points past the three vertices, and the message must name the mesh so that the
        // bad one can be found.
        var ex = Assert.Throws<ArgumentException>(() => mesh.SetData(new Vector3[3], new Vector3[3], new Vector2[3], new Color[3], new[] { 0, 1, 5 }));
        Assert.Contains("broken", ex.Message);
        // This mesh has a path but neither parts nor data, so loading has nothing to build from.
        Assert.Throws<InvalidOperationException>(() => new Mesh { assetPath = "assets/empty" }.OnLoaded());
    }

    [Fact]
    public void A_plane_faces_up()
    {
        var mesh = new MeshBuilder().AddPlane(Vector3.Zero, Quaternion.Identity, new Vector3(4f, 0f, 2f), Color.white).ToMesh("plane");
        var v = mesh.vertices;
        var t = mesh.triangles;
        Assert.Equal(2, t.Length / 3);
        for (var i = 0; i < t.Length; i += 3)
        {
            // With corners (0,0,0), (0,0,1) and (1,0,0), clockwise seen from above, the cross
            // product is (0,1,0), so a positive Y means the face looks up.
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        }

        Assert.Equal(new Vector3(4f, 0f, 2f), mesh.bounds.size);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
