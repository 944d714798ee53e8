using System;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.UI;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.UI;

/// <summary>The edge arrows on the real battle HUD, at the portrait and landscape sizes.</summary>
public class EdgeArrowPlacementTests
{
    private static Rect Bounds(Behaviour b) => EdgeArrowLayout.ScreenRect(b.GetComponent<RectTransform>());

    private static bool Overlap(Rect a, Rect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    [Theory]
    [InlineData(540, 960, 1.2f, 1.2f)] // past the top-right corner, behind the pause button
    [InlineData(540, 960, 0.5f, 1.5f)] // straight up, behind the level label
    [InlineData(540, 960, 1.4f, 0.97f)] // right, just under the top
    [InlineData(540, 960, -0.3f, 1.3f)] // up and to the left
    [InlineData(1280, 720, 1.2f, 1.2f)]
    [InlineData(1280, 720, 0.5f, 1.5f)]
    [InlineData(1280, 720, 0.75f, 1.6f)] // up, between the label and the pause button
    [InlineData(1280, 720, 1.4f, 0.97f)]
    public void Edge_arrows_stay_whole_on_screen_and_clear_of_the_hud_and_of_each_other(int w, int h, float fx, float fy)
    {
        using var run = new GameRun();
        run.Runtime.Screen.width = w;
        run.Runtime.Screen.height = h;
        var panel = PauseAndMenuTests.ToBattle(run);
        var container = panel.GetArrowPointersPanel();
        var tutorial = panel.TutorialArrow!;
        Assert.True(tutorial.isInited);
        var enemy = container.CreatedArrows[0].Target;
        var neutral = tutorial.tutorPlatform!;
        var camera = container.MainCamera!;

        for (var i = 0; i < 90; i++)
        {
            // Both targets at one off-screen point: the two arrows compete for the same edge spot.
            var depth = camera.WorldToScreenPoint(enemy.transform.position).Z;
            var spot = camera.ScreenToWorldPoint(new Vector3(w * fx, h * fy, depth));
            enemy.transform.position = spot;
            neutral.transform.position = spot;
            run.Frames(1);
        }

        var arrow = Bounds(container.CreatedArrows[0].Pointer);
        var hint = Bounds(tutorial.arrowPointer!);
        Assert.True(container.CreatedArrows[0].Pointer.gameObject.activeSelf);
        Assert.True(tutorial.arrowPointer!.gameObject.activeSelf);
        foreach (var r in new[] { arrow, hint })
        {
            Assert.InRange(r.x, 4.9f, w);
            Assert.InRange(r.y, 4.9f, h);
            Assert.InRange(r.x + r.width, 0f, w - 4.9f);
            Assert.InRange(r.y + r.height, 0f, h - 4.9f);
            foreach (var hud in container.KeepClearRects())
            {
                Assert.True(hud.width > 0f);
                Assert.False(Overlap(r, hud), $"{r} covers {hud}");
            }
        }

        Assert.False(Overlap(arrow, hint), $"{arrow} and {hint}");

        // The enemy arrow keeps to the edge its target lies past, 5 px from it, HUD or not: on the
        // top edge it moves aside past the HUD pieces, on a side edge it steps down below them.
        if (fx > 1f)
        {
            Assert.Equal(w - 5f, arrow.x + arrow.width, 1);
        }
        else if (fx < 0f)
        {
            Assert.Equal(5f, arrow.x, 1);
        }
        else
        {
            Assert.True(Math.Abs(h - 5f - arrow.y - arrow.height) < 0.1f, $"{arrow} {camera.WorldToScreenPoint(enemy.transform.position)}");
        }
    }
}

/// <summary>The battle HUD and the pause menu over it do not overlap, upright or sideways.</summary>
public class BattleHudLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_pause_menu_and_the_top_hud_do_not_overlap(int w, int h)
    {
        using var run = new GameRun();
        run.Runtime.Screen.width = w;
        run.Runtime.Screen.height = h;
        var panel = PauseAndMenuTests.ToBattle(run);
        panel.PausePanel!.SetActive(true);
        run.Frames(1);

        var top = panel.transform;
        string[] hud = { "LevelBadge", "BattleFeedback/BattleStatsPlate", "Pause" };
        string[] menu = { "PausePanel/Caption", "PausePanel/Menu/Resume", "PausePanel/Menu/Restart", "PausePanel/Menu/Settings", "PausePanel/Menu/QuitToMenu" };
        foreach (var a in menu)
        {
            var r = EdgeArrowLayout.ScreenRect(top.Find(a)!.gameObject.GetComponent<RectTransform>());
            Assert.True(r.y >= 0f && r.y + r.height <= h, $"{a} {r} leaves the screen");
            foreach (var b in hud)
            {
                var q = EdgeArrowLayout.ScreenRect(top.Find(b)!.gameObject.GetComponent<RectTransform>());
                Assert.True(q.width > 0f, b);
                var overlap = r.x < q.x + q.width && q.x < r.x + r.width && r.y < q.y + q.height && q.y < r.y + r.height;
                Assert.False(overlap, $"{a} {r} covers {b} {q}");
            }
        }
    }
}

public class EdgeArrowLayoutTests
{
    // The portrait HUD along the top: pause button, level label, counters plate.
    private static readonly Rect[] Hud = { new(437, 857, 86, 86), new(150, 865, 240, 70), new(125, 818, 290, 40) };

    [Theory]
    [InlineData(270f, 1500f, 113f, 923f)] // straight up, behind the label: moved aside along the top edge
    [InlineData(600f, 900f, 503f, 820f)] // right, level with the pause button: stepped down below it
    [InlineData(480f, 1500f, 480f, 820f)] // up, behind the pause button: no room beside it, so below it
    [InlineData(380f, 1500f, 113f, 923f)] // up, at the label's right end: the pause button takes the near side, so the far one
    [InlineData(700f, 1500f, 503f, 820f)] // past the corner: parked on the right edge below the pause button
    [InlineData(-50f, 300f, 37f, 300f)] // left: nothing in the way
    public void An_arrow_keeps_to_its_edge_and_off_the_hud(float tx, float ty, float x, float y)
    {
        var at = EdgeArrowLayout.Place(new Vector2(tx, ty), 540f, 960f, 5f, 32f, Hud, 5f);
        Assert.Equal(x, at.X, 1);
        Assert.Equal(y, at.Y, 1);
    }
}
