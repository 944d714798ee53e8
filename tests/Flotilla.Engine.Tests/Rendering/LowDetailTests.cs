/*
 * Checks the reduced mesh that a mesh built from parts hands out through lowDetail. One test takes
 * a unit with a round part and compares vertex count, height, colour and object identity; the
 * other takes shapes with nothing to reduce and expects the mesh itself back.
 */
using System.Numerics;
using Xunit;

namespace Flotilla.Engine.Tests.Rendering;

public class LowDetailTests
{
    [Fact]
    public void Round_parts_lose_segments_but_keep_their_extent_and_colours()
    {
        var mesh = Mesh.FromParts("unit", new[]
        {
            new MeshPart { shape = PrimitiveShape.Capsule, size = new Vector3(0.4f, 1f, 0.4f), segments = 16, color = Color.green },
            new MeshPart { shape = PrimitiveShape.Box, position = new Vector3(0f, 0.6f, 0.3f), size = new Vector3(0.1f, 0.1f, 0.5f), color = Color.black },
        });
        var low = mesh.lowDetail;
        Assert.NotSame(mesh, low);
        // The box has no segments to lose, so the saving must come from the 16-segment capsule
        // alone.
        Assert.True(low.vertexCount < mesh.vertexCount * 0.6f, $"{low.vertexCount} vs {mesh.vertexCount}");
        Assert.Equal(mesh.bounds.size.Y, low.bounds.size.Y, 3);
        Assert.Equal(Color.green, low.colors[0]);
        // A second read must return the same object, and a reduced mesh must not be reduced again.
        Assert.Same(low, mesh.lowDetail);
        Assert.Same(low, low.lowDetail);
    }

    [Fact]
    public void A_mesh_of_boxes_or_with_few_segments_is_its_own_low_detail()
    {
        var boxes = Mesh.FromParts("crate", new[] { new MeshPart { shape = PrimitiveShape.Box } });
        Assert.Same(boxes, boxes.lowDetail);
        var coarse = Mesh.FromParts("post", new[] { new MeshPart { shape = PrimitiveShape.Cylinder, segments = 5 } });
        Assert.Same(coarse, coarse.lowDetail);
    }
}
