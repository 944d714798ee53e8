/*
 * Checks the camera rig's zoom and its following of a target, using the camera that PlatformWorld
 * supplies. Zoom starts at 1 and moves in steps of 0.1, either by direct calls or through the
 * platform count signal. A separate extra zoom grows while the player steers, and both together
 * scale the rig's offset from its target.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Flotilla.Game.Tests.Platforms;
using Xunit;

namespace Flotilla.Game.Tests.Movement;

public class CameraFollowTests
{
    /// <summary>
    /// Three additions give 1 + 0.3 = 1.3, and five removals after them give 0.8. Twelve removals
    /// from the start give -0.2, as there is no lower limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f)]
    [InlineData(3, 0, 1.3f)]
    [InlineData(3, 5, 0.8f)]
    [InlineData(0, 12, -0.2f)]
    public void Zoom_steps_are_capped_only_on_the_way_out(int adds, int removes, float expected)
    {
        using var w = new PlatformWorld();
        for (var i = 0; i < adds; i++)
        {
            w.Camera.AddZoomByPlatform();
        }

        for (var i = 0; i < removes; i++)
        {
            w.Camera.RemoveZoomByPlatform();
        }

        Assert.Equal(expected, w.Camera.Zoom, 3);
    }

    [Fact]
    public void The_cap_is_tested_before_adding_so_the_zoom_ends_at_most_one_step_past_14()
    {
        using var w = new PlatformWorld();
        // About 130 steps lead from 1 to 14, so the remaining calls all meet the cap and must
        // change nothing.
        for (var i = 0; i < 500; i++)
        {
            w.Camera.AddZoomByPlatform();
        }

        var capped = w.Camera.Zoom;
        Assert.InRange(capped, 14.00001f, 14.1001f);
        w.Camera.AddZoomByPlatform();
        Assert.Equal(capped, w.Camera.Zoom);
        // Two steps bring the zoom below 14 again, for instance from 14.1 to 13.9, so the next
        // addition is accepted.
        w.Camera.RemoveZoomByPlatform();
        w.Camera.RemoveZoomByPlatform();
        Assert.Equal(capped - 0.2f, w.Camera.Zoom, 4);
        w.Camera.AddZoomByPlatform();
        Assert.Equal(capped - 0.1f, w.Camera.Zoom, 4);
    }

    [Fact]
    public void The_count_signal_zooms_out_and_in()
    {
        using var w = new PlatformWorld();
        // The other tests call the zoom methods directly; the signal reaches them only after Init.
        w.Camera.Init();
        var signal = w.Runtime.Signals.Get<OnPlayerPlatformCountChanged>();
        signal.Dispatch(true);
        signal.Dispatch(true);
        signal.Dispatch(false);
        // Two gains and one loss: 1 + 0.1 + 0.1 - 0.1 = 1.1.
        Assert.Equal(1.1f, w.Camera.Zoom, 4);
    }

    [Fact]
    public void The_rig_snaps_to_its_target_then_eases_and_steering_adds_up_to_the_extra_zoom()
    {
        using var w = new PlatformWorld();
        var target = new GameObject("Target");
        target.transform.position = new Vector3(5f, 0f, 5f);
        w.Camera.SetTarget(target.transform);
        // The position is right with no frame stepped, so setting a target snaps. At zoom 1 the
        // offset is (0, 20, -12), hence z = 5 - 12 = -7.
        Assert.Equal(new Vector3(5f, 20f, -7f), w.Camera.transform.position);

        w.Input.SetAxes(1f, 0f);
        w.Frames(600);
        Assert.Equal(0.4f, w.Camera.AdditionalZoom, 3);
        // Full steering adds 0.4 to the zoom of 1, so the offset is scaled by 1.4 and the goal is
        // (5, 28, -11.8).
        var goal = target.transform.position + (new Vector3(0f, 20f, -12f) * 1.4f);
        Assert.True(Vector3.Distance(goal, w.Camera.transform.position) < 0.01f);
        Assert.True(VectorMath.AngleBetween(VectorMath.Euler(60f, 0f, 0f), w.Camera.transform.rotation) < 0.1f);

        w.Input.SetAxes(0f, 0f);
        w.Frames(6);
        var afterRelease = w.Camera.AdditionalZoom;
        // Six frames after release most of the extra zoom is still there, so it eases out and does
        // not jump to 0.
        Assert.InRange(afterRelease, 0.3f, 0.4f);
        w.Frames(600);
        Assert.Equal(0f, w.Camera.AdditionalZoom, 3);

        // Without a target the rig stays where it is.
        EngineObject.Destroy(target);
        w.Frames(1);
        // Sampled one frame after the destroy, so movement during that frame does not count
        // against the rig.
        var stay = w.Camera.transform.position;
        w.Frames(30);
        Assert.Equal(stay, w.Camera.transform.position);
    }
}
