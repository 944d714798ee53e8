/*
 * Tests the developer conveniences: the Space speed toggle, the overlay's restart button and its
 * speed label. The toggle is tried alone on a bare runtime, while the other tests install the
 * overlay on a full GameRun before they go to battle. Input goes through a scripted source, and
 * frames are stepped after each tap so that components can see it. Time scale is the state they
 * share: the toggle changes it, pausing sets it to 0 and the label reports it.
 */
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;
using Flotilla.Testing;
using Flotilla.Game.Tests.UI;
using Flotilla.Game.UI;
using Xunit;

namespace Flotilla.Game.Tests.Services;

public class DeveloperAidsTests
{
    /// <summary>
    /// A press goes to 5 from any running speed tried here except 5 itself, which goes back to 1.
    /// So 1 with two presses runs 1, 5, 1, while 2 with one press gives 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 5f)]
    [InlineData(1f, 2, 1f)]
    [InlineData(0f, 1, 0f)] // a paused game stays paused
    [InlineData(0f, 2, 0f)]
    [InlineData(2f, 1, 5f)]
    public void Space_toggles_fast_speed_and_leaves_a_paused_game_alone(float scale, int presses, float expected)
    {
        using var t = new TestRuntime();
        var input = new ScriptedInputSource();
        t.Runtime.Input.source = input;
        new GameObject("Cheats").AddComponent<KeyboardCheats>();
        t.Frames(1);
        t.Runtime.Time.timeScale = scale;
        for (var i = 0; i < presses; i++)
        {
            input.Tap(KeyCode.Space);
            t.Frames(2);
        }

        Assert.Equal(expected, t.Runtime.Time.timeScale);
    }

    [Fact]
    public void The_restart_button_reloads_the_level_once_through_level_loading_with_the_same_services()
    {
        using var run = new GameRun();
        var overlay = DeveloperAids.Install(run.Runtime, GameContent.Open());
        var panel = PauseAndMenuTests.ToBattle(run);
        var progress = ServicesContainer.Instance.Get<PersistentProgressService>();
        var restart = overlay.GetComponentInChildren<Restart>()!;

        Pointer.Click(run, restart.restart!);
        // The second click comes before the reload has been waited for, and must not count as
        // another restart.
        Pointer.Click(run, restart.restart!);
        PauseAndMenuTests.ToMainMenu(run);

        Assert.Equal(1, restart.RestartCount);
        Assert.Single(EngineObject.FindObjectsOfType<GamePreloader>());
        Assert.Same(progress, ServicesContainer.Instance.Get<PersistentProgressService>());
        // One start belongs to the first load and one to the reload; a third would mean that the
        // double click had loaded the level twice.
        Assert.Equal(2, run.Analytics.Lines.FindAll(l => l == """{"kind":"design","id":"level:1:start"}""").Count);
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.True(overlay.IsPresent());
    }

    [Theory]
    [InlineData(KeyCode.Space, true)] // the speed key presses no button, so the game stays paused
    [InlineData(KeyCode.Return, false)] // Enter still presses the focused Resume
    public void With_the_overlay_on_Space_presses_no_button_on_the_pause_menu(KeyCode key, bool stillPaused)
    {
        using var run = new GameRun();
        var overlay = DeveloperAids.Install(run.Runtime, GameContent.Open());
        var panel = PauseAndMenuTests.ToBattle(run);
        var input = (ScriptedInputSource)run.Runtime.Input.source!;
        input.Tap(KeyCode.Escape);
        run.Frames(2);
        Assert.True(panel.IsPaused);

        input.Tap(key);
        run.Frames(2);
        Assert.Equal(stillPaused, panel.IsPaused);
        Assert.Equal(stillPaused ? 0f : 1f, run.Runtime.Time.timeScale);

        // Without the overlay Space is a submit key again.
        EngineObject.Destroy(overlay);
        // The flag is read a frame later, once the overlay's removal has been carried out.
        run.Frames(1);
        Assert.True(run.Runtime.Input.spaceSubmits);
    }

    [Fact]
    public void The_label_shows_the_speed_in_force()
    {
        using var run = new GameRun();
        var overlay = DeveloperAids.Install(run.Runtime, GameContent.Open());
        var panel = PauseAndMenuTests.ToBattle(run);
        var label = overlay.transform.Find("Hint")!.gameObject.GetComponent<Text>()!;
        var input = (ScriptedInputSource)run.Runtime.Input.source!;
        Assert.Equal("Speed x1 (Space: x5)", label.text);

        input.Tap(KeyCode.Space);
        run.Frames(2);
        Assert.Equal("Speed x5 (Space: x1)", label.text);

        // The speed goes back to x1 first, so the wording below comes from the pause alone and not
        // from a fast speed still in force.
        input.Tap(KeyCode.Space);
        run.Frames(2);
        input.Tap(KeyCode.Escape);
        run.Frames(2);
        Assert.True(panel.IsPaused);
        Assert.Equal("Speed: paused", label.text);
    }
}
