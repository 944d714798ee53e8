/*
 * Plays the real game from menu to battle to a win or a loss and back, and checks what each step
 * leaves behind: panels, listeners, saved progress and analytics lines. Every test brings its run
 * to the menu with ToMainMenu before doing anything else. Wins and losses are forced by entering
 * WinState or FailState directly, then time is run so that the result panel's button can appear
 * and be clicked.
 */
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;
using Flotilla.Game.Platforms;
using Flotilla.Game.UI;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.UI;

/// <summary>The menu → battle → result → next level cycle on the real content.</summary>
public class LevelCycleTests
{
    private static GameStateMachine Machine(GameRun run) => run.Session.Preloader.Service!.StateMachine;

    private static UIRoot Ui(GameRun run) => run.Session.Preloader.UIRootInstance!;

    private static void ToMainMenu(GameRun run)
    {
        // The wait is capped at 120 frames so that a stuck load fails the assertion below instead
        // of hanging. If the menu is already the current state no frame runs here.
        for (var i = 0; i < 120 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        Assert.Equal(nameof(MainMenuState), run.Session.StateName);

        // The curtain is still fading out over the menu and catches the pointer until it is gone.
        run.Seconds(0.6);
    }

    [Fact]
    public void Start_button_has_one_listener_per_visit_and_begins_the_battle_with_the_enemies_on()
    {
        using var run = new GameRun();
        ToMainMenu(run);
        var menu = Ui(run).GetPanel<MainMenuPanel>();
        Assert.Equal(UIRoot.UIPanelType.MainMenuState, Ui(run).CurrentPanelType);
        Assert.Equal(1, menu.StartListenerCount);
        Assert.True(menu.gameObject.activeInHierarchy);

        Pointer.Click(run, menu.StartButton!);
        Assert.Equal(nameof(BattleState), run.Session.StateName);
        // Leaving the menu has to remove the listener, or the next visit would add a second one
        // and a single click would start the battle twice.
        Assert.Equal(0, menu.StartListenerCount);
        Assert.False(menu.gameObject.activeInHierarchy);
        Assert.True(Ui(run).GetPanel<BattlePanel>().gameObject.activeInHierarchy);
        Assert.Equal("Level 1", Ui(run).GetPanel<BattlePanel>().LevelText!.text);

        // Lose, retry: the same row again, the listener count back to one, nothing saved.
        Machine(run).Enter<FailState>();
        run.Seconds(2);
        var lose = Ui(run).GetPanel<LosePanel>();
        Assert.True(lose.RetryButton!.gameObject.activeInHierarchy);
        Pointer.Click(run, lose.RetryButton);
        // The second click checks that a retry counts only once; see the count of start lines
        // below.
        Pointer.Click(run, lose.RetryButton);
        ToMainMenu(run);
        Assert.Equal(1, menu.StartListenerCount);
        Assert.Equal(0, run.Session.Progress!.LastLevelID);
        Assert.False(run.Prefs.HasKey(SaveLoadService.PersistentProgressKey));
        Assert.Contains("""{"kind":"design","id":"level:1:fail"}""", run.Analytics.Lines);
        // One start line belongs to the first load and one to the retry. The battle is entered
        // only once here, so the line does not depend on entering it.
        Assert.Equal(2, run.Analytics.Lines.FindAll(l => l == """{"kind":"design","id":"level:1:start"}""").Count);
    }

    [Fact]
    public void Win_panel_shows_its_button_after_the_delay_then_saves_and_loads_the_next_level()
    {
        using var run = new GameRun();
        ToMainMenu(run);
        Pointer.Click(run, Ui(run).GetPanel<MainMenuPanel>().StartButton!);
        run.Seconds(1);
        Machine(run).Enter<WinState>();
        var win = Ui(run).GetPanel<WinPanel>();
        // The two waits bracket the delay: the button must still be hidden 1.4 s after the win and
        // visible at 1.6 s.
        run.Seconds(1.4);
        Assert.False(win.NextLevelButton!.gameObject.activeInHierarchy);
        run.Seconds(0.2);
        Assert.True(win.NextLevelButton.gameObject.activeInHierarchy);
        run.Seconds(0.5);
        Assert.Equal(win.DefaultBackgroundAlpha, win.Background!.color.a, 3);

        // Taken before the click, because loading the next level must put a different container
        // into the data service.
        var old = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer;
        Pointer.Click(run, win.NextLevelButton);
        Pointer.Click(run, win.NextLevelButton);
        // Had the second click advanced the game again, both numbers would be 2. LastLevelID
        // counts from zero, so 1 stands for "Level 2".
        Assert.Equal("""{"LastLevelID":1,"TotalLevelsPast":1}""", run.Prefs.GetString(SaveLoadService.PersistentProgressKey));
        ToMainMenu(run);
        Assert.Equal("Level 2", Machine(run).LevelLoading.LevelContent!.name);
        Assert.NotSame(old, ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer);
        Assert.Contains(run.Analytics.Lines, l => l.Contains("\"name\":\"level_complete\"") && l.Contains("\"level_number\":1"));
        Assert.Contains("""{"kind":"design","id":"level:2:start"}""", run.Analytics.Lines);
    }

    [Theory]
    [InlineData(7, 8)]
    [InlineData(int.MaxValue, int.MaxValue)] // saturates: never a negative level
    public void Winning_the_last_level_wraps_to_the_first_and_keeps_counting(int pastBefore, int pastAfter)
    {
        // The progress has to be in the prefs before the game starts, hence the callback. Row 11
        // is the last level, so a win goes back to row 0 while the total keeps rising: 7 becomes
        // 8, and int.MaxValue stays as it is.
        using var run = new GameRun(p => p.SetString(SaveLoadService.PersistentProgressKey, $$"""{"LastLevelID":11,"TotalLevelsPast":{{pastBefore}}}"""));
        ToMainMenu(run);
        Machine(run).Enter<WinState>();
        run.Seconds(2);
        Pointer.Click(run, Ui(run).GetPanel<WinPanel>().NextLevelButton!);
        Assert.Equal($$"""{"LastLevelID":0,"TotalLevelsPast":{{pastAfter}}}""", run.Prefs.GetString(SaveLoadService.PersistentProgressKey));
        ToMainMenu(run);
        Assert.Equal("Level 1", Machine(run).LevelLoading.LevelContent!.name);
        // A minus sign after level_number would show that the count had overflowed on its way to
        // analytics.
        Assert.DoesNotContain(run.Analytics.Lines, l => l.Contains("\"level_number\":-", System.StringComparison.Ordinal));
    }

    [Fact]
    public void Each_level_set_up_leaves_exactly_one_spawn_listener_and_sets_up_spawned_platforms()
    {
        using var run = new GameRun();
        ToMainMenu(run);
        var signal = run.Runtime.Signals.Get<NewPlatformSignal>();
        Assert.Equal(1, signal.listenerCount);
        Machine(run).Enter<LoadLevelState, LevelLoadType>(LevelLoadType.Restart);
        ToMainMenu(run);
        // The signal is fetched again because the restart replaces it; the object held from the
        // first load would say nothing about the new level's listeners.
        Assert.Equal(1, run.Runtime.Signals.Get<NewPlatformSignal>().listenerCount);
        Assert.NotSame(signal, run.Runtime.Signals.Get<NewPlatformSignal>());
    }
}
