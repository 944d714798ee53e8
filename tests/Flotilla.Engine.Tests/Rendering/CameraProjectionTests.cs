/*
 * Checks how Camera maps world points to screen pixels and back, and which camera Camera.main
 * returns. Each test creates a TestRuntime, which supplies the screen (540 by 960 unless changed),
 * and then builds cameras through MakeCamera. Screen points carry pixels from the bottom-left
 * corner in X and Y and the distance along the view axis in Z.
 */
using System.Numerics;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// Angles are in degrees. The runtime must exist before this is called, since it creates a
    /// scene object.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Fact]
    public void A_point_on_the_view_axis_lands_in_the_screen_centre_with_its_distance_as_depth()
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var s = cam.WorldToScreenPoint(Vector3.Zero);
        // Half of 540 by 960 is 270 by 480; the third argument is the number of decimal places
        // compared.
        Assert.Equal(270f, s.X, 3);
        Assert.Equal(480f, s.Y, 3);
        Assert.Equal(10f, s.Z, 3);
    }

    /// <summary>
    /// At depth 10 the half height is 10·0.57735 = 5.7735 and the half width is that times 0.5625 =
    /// 3.2476, so these points lie exactly on the edges.
    /// </summary>
    [Theory]
    // Camera at the origin looking along +Z, 60° vertical fov, 540×960: tan 30° = 0.57735, aspect 0.5625.
    [InlineData(0f, 5.773503f, 10f, 270f, 960f)]      // top edge
    [InlineData(0f, -5.773503f, 10f, 270f, 0f)]       // bottom edge is y = 0 (bottom-left origin)
    [InlineData(-3.247595f, 0f, 10f, 0f, 480f)]       // left edge is x = 0
    [InlineData(3.247595f, 5.773503f, 10f, 540f, 960f)] // top-right corner
    public void Screen_edges_follow_the_field_of_view_from_the_bottom_left(float x, float y, float z, float sx, float sy)
    {
        using var t = new TestRuntime();
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
    }

    [Fact]
    public void A_camera_looking_down_sees_plus_x_to_the_right_and_plus_z_up_the_screen()
    {
        using var t = new TestRuntime();
        // A pitch of 90 degrees points the view straight down, so the depth is the camera's height
        // of 20, world X stays to the right and world Z becomes up on the screen.
        var cam = MakeCamera(new Vector3(0f, 20f, 0f), new Vector3(90f, 0f, 0f));

        // Camera space (3, 5, 20): x = (3 / (20·0.57735·0.5625) + 1) / 2 · 540, y = (5 / (20·0.57735) + 1) / 2 · 960.
        var s = cam.WorldToScreenPoint(new Vector3(3f, 0f, 5f));
        Assert.Equal(394.708f, s.X, 1);
        Assert.Equal(687.846f, s.Y, 1);
        Assert.Equal(20f, s.Z, 3);
    }

    [Fact]
    public void Projection_follows_the_screen_size_the_host_sets_and_round_trips()
    {
        using var t = new TestRuntime();
        // A landscape size changes both the aspect and the centre, so a projection that kept the
        // 540 by 960 values would fail the last assertion.
        t.Runtime.Screen.width = 1280;
        t.Runtime.Screen.height = 720;
        var cam = MakeCamera(new Vector3(2f, 3f, -8f), new Vector3(15f, 30f, 0f));
        var world = new Vector3(1f, 0.5f, 4f);
        var s = cam.WorldToScreenPoint(world);
        // The depth in s.Z is needed here: a pixel alone fixes only a ray, not a point on it.
        var back = cam.ScreenToWorldPoint(s);
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(world.Z, back.Z, 3);
        // A point straight ahead lands in the middle whatever the rotation, so X is 1280 / 2 =
        // 640.
        Assert.Equal(640f, cam.WorldToScreenPoint(cam.transform.position + (cam.transform.forward * 5f)).X, 2);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_camera_and_forgets_disabled_ones()
    {
        using var t = new TestRuntime();
        var first = MakeCamera(Vector3.Zero, Vector3.Zero);
        var tagged = MakeCamera(Vector3.One, Vector3.Zero);
        tagged.gameObject.tag = "MainCamera";
        // The tagged camera wins although the other one was created first.
        Assert.Same(tagged, Camera.main);
        tagged.enabled = false;
        // Once the tagged camera is disabled, an enabled camera without the tag is good enough.
        Assert.Same(first, Camera.main);
        // Switching off the object must count just like disabling the component, which leaves no
        // camera at all.
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
}
