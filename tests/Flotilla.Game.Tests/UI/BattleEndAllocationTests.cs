using System;
using Flotilla.Game.Frame;
using Flotilla.Game.UI;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.UI;

/// <summary>
/// A battle's end on the real content, its analytics written to the data folder: the result panel,
/// its line of time and captures, the sound and the level's end event make nothing once the game has
/// ended a battle that way before.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class BattleEndAllocationTests
{
    private static UIRoot Ui(GameRun run) => run.Session.Preloader.UIRootInstance!;

    private static void ToBattle(GameRun run)
    {
        for (var i = 0; i < 240 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        run.Seconds(0.6);
        Pointer.Click(run, Ui(run).GetPanel<MainMenuPanel>().StartButton!);
        Assert.Equal(nameof(BattleState), run.Session.StateName);
        run.Seconds(3);
    }

    private static void End(GameRun run, bool win)
    {
        var machine = run.Session.Preloader.Service!.StateMachine;
        if (win)
        {
            machine.Enter<WinState>();
        }
        else
        {
            machine.Enter<FailState>();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_second_battle_ends_and_shows_its_panel_without_allocating(bool win)
    {
        // The test host's haptics keep every play in a growing list; the game's own code is measured here.
        using var run = new GameRun(p => p.SetInt("IS_USE_VIBRO", 0));
        ToBattle(run);
        End(run, win);
        run.Seconds(2.5);
        ResultPanel panel = win ? Ui(run).GetPanel<WinPanel>() : Ui(run).GetPanel<LosePanel>();
        Pointer.Click(run, win ? ((WinPanel)panel).NextLevelButton! : ((LosePanel)panel).RetryButton!);
        ToBattle(run);

        var lines = run.Analytics.Lines.Count;
        var before = AllocationCount.Settled();
        End(run, win);
        for (var i = 0; i < 150; i++)
        {
            run.Frames(1);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(win ? nameof(WinState) : nameof(FailState), run.Session.StateName);
        Assert.True(panel.Background!.gameObject.activeInHierarchy, "the panel's reveal did not run within the measured frames");
        Assert.Equal(lines + 2, run.Analytics.Lines.Count);
        Assert.Equal(0, allocated);
    }
}
