/*
 * Drives the pause button, the pause menu, its settings and the main menu with simulated clicks
 * and keys on a full game run, then checks the time scale, the visible panels and the current
 * state. ToMainMenu and ToBattle bring a run to a known screen and also serve other test classes.
 * Keys go through Tap, which queues them on the scripted source that Input installs and then runs
 * frames so the game can react.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;
using Flotilla.Testing;
using Flotilla.Game.UI;
using Xunit;

namespace Flotilla.Game.Tests.UI;

/// <summary>Pause, the pause menu and the main menu driven the way a player drives them, on the real content.</summary>
public class PauseAndMenuTests
{
    private static UIRoot Ui(GameRun run) => run.Session.Preloader.UIRootInstance!;

    /// <summary>
    /// Keeps a scripted source that is already installed, so input queued on it is not lost; any
    /// other source, or none, is replaced by a new one.
    /// </summary>
    private static ScriptedInputSource Input(GameRun run)
    {
        var source = run.Runtime.Input.source as ScriptedInputSource ?? new ScriptedInputSource();
        run.Runtime.Input.source = source;
        return source;
    }

    /// <summary>
    /// Runs at most 120 frames until the menu state is reached and fails if it is not. The extra
    /// 0.6 s lets the curtain fade, since it would catch clicks meant for the menu.
    /// </summary>
    internal static void ToMainMenu(GameRun run)
    {
        for (var i = 0; i < 120 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        Assert.Equal(nameof(MainMenuState), run.Session.StateName);
        run.Seconds(0.6);
    }

    /// <summary>
    /// Enters the battle through the Start button, as a player would, so a broken button fails here
    /// before the caller's own checks.
    /// </summary>
    internal static BattlePanel ToBattle(GameRun run)
    {
        ToMainMenu(run);
        Pointer.Click(run, Ui(run).GetPanel<MainMenuPanel>().StartButton!);
        Assert.Equal(nameof(BattleState), run.Session.StateName);
        return Ui(run).GetPanel<BattlePanel>();
    }

    private static void Tap(GameRun run, KeyCode key)
    {
        Input(run).Tap(key);
        run.Frames(2);
    }

    /// <summary>
    /// At speed 1 each press flips the pause, so three presses take the scale through 0 and 1 back
    /// to 0 with the overlay shown. At speed 5 the button must change neither the scale nor the
    /// overlay.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 0f, true)]
    [InlineData(1f, 2, 1f, false)]
    [InlineData(1f, 3, 0f, true)]
    [InlineData(5f, 1, 5f, false)]
    [InlineData(5f, 2, 5f, false)]
    public void The_pause_button_toggles_both_ways_and_does_nothing_at_other_speeds(float scale, int presses, float expected, bool overlayShown)
    {
        using var run = new GameRun();
        var panel = ToBattle(run);
        // Set only once the battle has begun, so the presses meet exactly this speed.
        run.Runtime.Time.timeScale = scale;
        for (var i = 0; i < presses; i++)
        {
            Pointer.Click(run, panel.pause!);
        }

        Assert.Equal(expected, run.Runtime.Time.timeScale);
        Assert.Equal(overlayShown, panel.PausePanel!.activeSelf);
        // The icon shows what the next press will do: play while paused, pause while running.
        Assert.Same(overlayShown ? panel.PlayIcon : panel.PauseIcon, panel.PauseButton!.sprite);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    [InlineData(KeyCode.GamepadStart)]
    public void A_pause_key_opens_the_pause_menu_and_the_pause_button_or_resume_leaves_it(KeyCode key)
    {
        using var run = new GameRun();
        var panel = ToBattle(run);
        Tap(run, key);
        Assert.True(panel.IsPaused && panel.PausePanel!.activeSelf && panel.ResumeButton!.isActiveAndEnabled);
        // Focus on Resume is what lets a submit key close the menu without a pointer.
        Assert.Same(panel.ResumeButton, run.Runtime.Input.focusedButton);

        // One paused state: the button undoes what the key did, and the key what the button did.
        Pointer.Click(run, panel.pause!);
        // Asserting that the "or" is false requires both the flag and the overlay to be off.
        Assert.False(panel.IsPaused || panel.PausePanel.activeSelf);
        Pointer.Click(run, panel.pause!);
        Assert.True(panel.IsPaused);
        Pointer.Click(run, panel.ResumeButton!);
        Assert.False(panel.IsPaused || panel.PausePanel.activeSelf);
        Assert.Equal(1f, run.Runtime.Time.timeScale);
    }

    [Fact]
    public void Enter_on_the_focused_resume_button_resumes_and_quit_to_menu_shows_the_menu_running()
    {
        using var run = new GameRun();
        var panel = ToBattle(run);
        Tap(run, KeyCode.Escape);
        // No button is named here: Return has to reach Resume through the focus that opening the
        // menu gave it.
        Tap(run, KeyCode.Return);
        Assert.False(panel.IsPaused);

        Tap(run, KeyCode.Escape);
        Pointer.Click(run, panel.QuitToMenuButton!);
        ToMainMenu(run);
        // Quitting must also undo the pause, or time would stay stopped in the menu and in the
        // next battle.
        Assert.Equal(1f, run.Runtime.Time.timeScale);
        Assert.False(panel.PausePanel!.activeSelf);
    }

    [Fact]
    public void Restart_level_from_the_pause_menu_reloads_the_level_and_goes_straight_back_into_battle()
    {
        using var run = new GameRun();
        var panel = ToBattle(run);
        Tap(run, KeyCode.Escape);
        Pointer.Click(run, panel.RestartButton!);
        Assert.Equal(1f, run.Runtime.Time.timeScale);
        // Nothing is clicked while waiting, so the reload has to pass on into the battle by
        // itself. The cap of 240 frames turns a stuck load into a failed assertion.
        for (var i = 0; i < 240 && run.Session.StateName != nameof(BattleState); i++)
        {
            run.Frames(1);
        }

        Assert.Equal(nameof(BattleState), run.Session.StateName);
        Assert.False(panel.IsPaused || panel.PausePanel!.activeSelf);
        // The state name is the same before and after a restart, so the second start line is the
        // proof that the level was loaded again.
        Assert.Equal(2, run.Analytics.Lines.FindAll(l => l == """{"kind":"design","id":"level:1:start"}""").Count);
    }

    [Fact]
    public void Settings_open_from_the_pause_menu_and_esc_closes_them_back_to_it()
    {
        using var run = new GameRun();
        var panel = ToBattle(run);
        Tap(run, KeyCode.Escape);
        Pointer.Click(run, panel.SettingsButton!);
        Assert.True(panel.Settings!.IsOpen);
        Assert.False(panel.ResumeButton!.isActiveAndEnabled);
        // With the settings open, Esc may close only them; the checks below make sure the same key
        // press does not also end the pause.
        Tap(run, KeyCode.Escape);
        Assert.False(panel.Settings.IsOpen);
        Assert.True(panel.IsPaused && panel.ResumeButton.isActiveAndEnabled);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.GamepadA)]
    public void A_submit_key_on_the_menu_starts_the_battle(KeyCode key)
    {
        using var run = new GameRun();
        ToMainMenu(run);
        Tap(run, key);
        Assert.Equal(nameof(BattleState), run.Session.StateName);
    }

    [Fact]
    public void A_click_whose_press_and_release_fall_in_one_frame_starts_the_battle()
    {
        using var run = new GameRun();
        ToMainMenu(run);
        var corners = new Vector3[4];
        Ui(run).GetPanel<MainMenuPanel>().StartButton!.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite each other, so their average is the middle of
        // the button.
        var centre = (corners[0] + corners[2]) / 2f;
        Input(run).PointerTap(new Vector2(centre.X, centre.Y));
        // Only one frame runs, so the press and the release must be recognised as a click within
        // it.
        run.Frames(1);
        Assert.Equal(nameof(BattleState), run.Session.StateName);
    }

    [Fact]
    public void Esc_on_the_menu_asks_to_quit_and_stay_returns_to_the_menu()
    {
        using var run = new GameRun();
        ToMainMenu(run);
        var menu = Ui(run).GetPanel<MainMenuPanel>();
        Tap(run, KeyCode.Escape);
        Assert.True(menu.QuitDialog!.activeSelf);
        // While the dialog is open the Start button must be out of action, so that the battle
        // cannot begin behind it.
        Assert.False(menu.StartButton!.isActiveAndEnabled);
        Pointer.Click(run, menu.QuitNoButton!);
        Assert.False(menu.QuitDialog.activeSelf);
        Assert.True(menu.StartButton.isActiveAndEnabled);

        // Headless there is no window: Quit says so and leaves the game running.
        Tap(run, KeyCode.Escape);
        Pointer.Click(run, menu.QuitYesButton!);
        Assert.Equal(nameof(MainMenuState), run.Session.StateName);
    }

    [Theory]
    [InlineData(0, "Level 1")]
    [InlineData(2, "Level 3")]
    public void The_menu_names_the_next_level_and_the_levels_won(int row, string expected)
    {
        // The start level is forced through prefs written before the game starts. The row counts
        // from zero, so row 2 is shown as "Level 3".
        using var run = new GameRun(prefs =>
        {
            prefs.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
            prefs.SetInt(PrefsContainer.HARD_START_LEVEL_ID, row);
        });
        ToMainMenu(run);
        var menu = Ui(run).GetPanel<MainMenuPanel>();
        Assert.Equal(expected, menu.LevelText!.text);
        Assert.Equal("Levels won: 0", menu.WonText!.text);

        run.Session.Progress!.TotalLevelsPast = 4;
        // The label is refreshed when the panel is enabled, so the changed total is shown only
        // after this call.
        menu.Enable();
        Assert.Equal("Levels won: 4", menu.WonText.text);
    }
}
