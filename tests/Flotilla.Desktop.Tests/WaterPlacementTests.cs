using System;
using System.Numerics;
using Flotilla.Desktop.Rendering;
using Xunit;

namespace Flotilla.Desktop.Tests;

public class WaterPlacementTests
{
    private static readonly Vector2 Size = new(260f, 260f);

    // The game's camera pitch: 55 degrees down, looking along +z.
    private static readonly Vector3 Down55 = Vector3.Normalize(new Vector3(0f, -MathF.Sin(55f * MathF.PI / 180f), MathF.Cos(55f * MathF.PI / 180f)));

    // Eye x, eye z, authored x, authored z: the centre follows the looked-at point far from the origin.
    [Theory]
    [InlineData(0f, -33f, 0f, 0f)]
    [InlineData(-120f, 40f, 0f, 0f)]
    [InlineData(310.7f, -505.3f, 0f, 0f)]
    [InlineData(-120f, 40f, 3.3f, -7.1f)]
    public void The_plane_sits_under_the_looked_at_point_on_its_own_grid(float eyeX, float eyeZ, float authoredX, float authoredZ)
    {
        var authored = new Vector3(authoredX, 0f, authoredZ);
        var eye = new Vector3(eyeX, 30f, eyeZ);
        var look = eye + (Down55 * (30f / -Down55.Y));
        var step = Size.X / 64f;

        var c = WaterPlacement.Centre(authored, Size, 64, eye, Down55);

        Assert.Equal(0f, c.Y);
        Assert.InRange(MathF.Abs(c.X - look.X), 0f, (step / 2f) + 1e-3f);
        Assert.InRange(MathF.Abs(c.Z - look.Z), 0f, (step / 2f) + 1e-3f);
        var cellsX = (c.X - authoredX) / step;
        var cellsZ = (c.Z - authoredZ) / step;
        Assert.Equal(MathF.Round(cellsX), cellsX, 2);
        Assert.Equal(MathF.Round(cellsZ), cellsZ, 2);
    }

    // A camera looking level or up, or from below the water, never moves the plane.
    [Theory]
    [InlineData(0f, 0f, 1f, 30f)]
    [InlineData(0f, 0.5f, 1f, 30f)]
    [InlineData(0f, -0.8f, 0.6f, -5f)]
    public void A_camera_not_looking_down_at_the_water_keeps_the_authored_place(float fx, float fy, float fz, float eyeY)
    {
        var authored = new Vector3(5f, 0f, -5f);

        var c = WaterPlacement.Centre(authored, Size, 64, new Vector3(400f, eyeY, 400f), Vector3.Normalize(new Vector3(fx, fy, fz)));

        Assert.Equal(authored, c);
    }
}
