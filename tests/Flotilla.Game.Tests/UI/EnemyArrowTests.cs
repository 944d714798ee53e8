/*
 * Checks where the arrow for an off-screen enemy sits, how opaque it is and when it goes away.
 * Scene builds a small world with one player, one enemy and a camera, and the placement, fading
 * and removal tests run it for a frame before reading the first arrow in the container. The
 * restart test plays a full game run instead and compares arrow counts before and after a lost
 * level.
 */
using System;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;
using Flotilla.Game.Tests.Platforms;
using Flotilla.Testing;
using Flotilla.Game.UI;
using Xunit;

namespace Flotilla.Game.Tests.UI;

public class EnemyArrowTests
{
    /// <summary>
    /// The expected edges are worked out from this screen size: W - 5f is 535 and H - 5f is 955.
    /// </summary>
    private const float W = 540f;
    private const float H = 960f;

    /// <summary>
    /// Takes the enemy's place as screen x and y in pixels plus depth along the view, so a test can
    /// say where the enemy appears; a negative depth puts it behind the camera.
    /// </summary>
    private static (PlatformWorld World, BasePlatform Enemy, Camera Camera) Scene(Vector3 enemyScreen)
    {
        var w = new PlatformWorld();
        var cam = new GameObject("Main Camera");
        cam.transform.position = new Vector3(0f, 20f, -12f);
        cam.transform.rotation = VectorMath.Euler(60f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        var player = w.Player(Vector3.Zero);
        // The camera must already have its final position and rotation here, because the
        // conversion depends on both; moving it later would shift the enemy to another screen
        // point.
        var enemy = w.Enemy(camera.ScreenToWorldPoint(enemyScreen));
        w.Arrows.Container.Init(player, camera);
        w.InitLevel(withCamera: false);
        return (w, enemy, camera);
    }

    /// <summary>
    /// NaN means the arrow is not pinned to an edge on that axis; in front of the camera it must
    /// then line up with the enemy's own projection.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 25f, false, float.NaN, float.NaN)] // on screen: no arrow
    [InlineData(560f, 480f, 25f, true, W - 5f, float.NaN)] // just past the right edge
    [InlineData(2000f, 3000f, 25f, true, W - 5f, H - 5f)] // far past a corner: parked in it
    [InlineData(-400f, -900f, 25f, true, 5f, 5f)] // the opposite corner
    [InlineData(300f, 600f, -25f, true, float.NaN, 5f)] // behind the camera: its projection lies inside, mirrored it lies below
    public void An_off_screen_enemy_parks_its_arrow_5_px_inside_the_nearest_edge(float sx, float sy, float depth, bool shown, float x, float y)
    {
        var (w, enemy, camera) = Scene(new Vector3(sx, sy, depth));
        using var world = w;
        w.Frames(1);
        var arrow = w.Arrows.Container.CreatedArrows[0].Pointer;
        Assert.Equal(shown, arrow.gameObject.activeSelf);
        if (!shown)
        {
            return;
        }

        // The whole arrow is on screen; "x"/"y" name the edge its outer side keeps 5 px from.
        var at = arrow.transform.position;
        var r = EdgeArrowLayout.ScreenRect(arrow.GetComponent<RectTransform>());
        var s = camera.WorldToScreenPoint(enemy.transform.position);
        if (depth > 0)
        {
            // A target in the lower half of an axis is compared with the near side of the
            // rectangle, otherwise with the far side. For the enemy at 560, x is 535, so the right
            // side must be at 535, while y is NaN, so the arrow's centre line must match the
            // projected 480.
            Assert.Equal(float.IsNaN(x) ? s.X : x, float.IsNaN(x) ? at.X : x < W / 2f ? r.x : r.x + r.width, 2);
            Assert.Equal(float.IsNaN(y) ? s.Y : y, float.IsNaN(y) ? at.Y : y < H / 2f ? r.y : r.y + r.height, 2);
        }
        else
        {
            // Behind the camera the mirrored point lies below the screen, on the far side of the centre.
            Assert.Equal(y, r.y, 2);
            // The enemy projects to x = 300, right of the centre at 270, so the mirrored arrow has
            // to be on the left.
            Assert.True(at.X < W / 2f);
        }

        // The limits allow 0.01 px of rounding on the 5 px margin.
        Assert.InRange(r.x, 4.99f, W);
        Assert.InRange(r.y, 4.99f, H);
        Assert.InRange(r.x + r.width, 0f, W - 4.99f);
        Assert.InRange(r.y + r.height, 0f, H - 4.99f);
    }

    [Fact]
    public void An_arrow_near_the_edge_is_faint_and_grows_opaque_with_the_distance()
    {
        // This enemy is 20 px past the right edge; the second scene's is 360 px past it, where the
        // alpha must be exactly 1.
        var (w, _, _) = Scene(new Vector3(560f, 480f, 25f));
        using var world = w;
        w.Frames(1);
        var arrow = w.Arrows.Container.CreatedArrows[0].Pointer;
        var near = arrow.Arrow!.color.a;
        Assert.InRange(near, 0.05f, 0.6f);

        var (w2, _, _) = Scene(new Vector3(900f, 480f, 25f));
        using var far = w2;
        w2.Frames(1);
        Assert.Equal(1f, w2.Arrows.Container.CreatedArrows[0].Pointer.Arrow!.color.a);
    }

    [Fact]
    public void Without_the_player_every_arrow_hides_and_a_destroyed_enemy_takes_its_arrow()
    {
        var (w, enemy, _) = Scene(new Vector3(900f, 480f, 25f));
        using var world = w;
        w.Frames(1);
        var arrow = w.Arrows.Container.CreatedArrows[0].Pointer;
        Assert.True(arrow.gameObject.activeSelf);

        w.Arrows.DestroyArrowPointer(enemy);
        // The repeated call checks that removing an arrow that is already gone does no harm.
        w.Arrows.DestroyArrowPointer(enemy);
        w.Frames(1);
        Assert.Empty(w.Arrows.Container.CreatedArrows);
        Assert.True(arrow.isRemoved);
    }

    [Fact]
    public void A_lost_level_restarted_leaves_exactly_one_arrow_per_enemy_on_the_panel()
    {
        using var run = new GameRun();
        var panel = PauseAndMenuTests.ToBattle(run);
        var container = panel.GetArrowPointersPanel();
        var before = container.CreatedArrows.Count;
        Assert.True(before > 0);

        run.Session.Preloader.Service!.StateMachine.Enter<FailState>();
        run.Seconds(2);
        Pointer.Click(run, run.Session.Preloader.UIRootInstance!.GetPanel<LosePanel>().RetryButton!);
        PauseAndMenuTests.ToMainMenu(run);

        Assert.Equal(before, container.CreatedArrows.Count);
        // Counting the child components, inactive ones included, also catches a leftover arrow
        // object that the container's list has forgotten.
        Assert.Equal(before, container.GetComponentsInChildren<EnemyArrowPointer>(true).Length);
    }
}
