/*
 * Checks which platform the tutorial arrow points at on the first level and that other levels do
 * not show it. StartBattle waits for the menu and then enters BattleState directly, without
 * clicking Start.
 */
using Flotilla.Game.Frame;
using Flotilla.Game.Platforms;
using Flotilla.Game.UI;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.UI;

public class TutorialArrowTests
{
    private static TutorialArrowPointer StartBattle(GameRun run)
    {
        for (var i = 0; i < 120 && run.Session.StateName != nameof(MainMenuState); i++)
        {
            run.Frames(1);
        }

        run.Session.Preloader.Service!.StateMachine.Enter<BattleState>();
        return run.Session.Preloader.UIRootInstance!.GetPanel<BattlePanel>().TutorialArrow!;
    }

    [Fact]
    public void On_the_first_level_the_arrow_walks_the_neutrals_from_the_last_found_and_skips_captured_ones()
    {
        using var run = new GameRun();
        var arrow = StartBattle(run);
        Assert.True(arrow.isInited);
        Assert.True(arrow.arrowPointer!.gameObject.activeSelf);
        Assert.Equal(11, arrow.tutorPlatforms.Count);
        // The walk goes backwards through the list: index 10 of 11 is first, and index 9 follows
        // once that platform is captured.
        Assert.Same(arrow.tutorPlatforms[^1], arrow.tutorPlatform);

        // Somebody captures the current target: the arrow moves on to the one before it.
        arrow.tutorPlatform!.BelongingType = PlatformBelongingType.Enemy;
        run.Frames(1);
        Assert.Same(arrow.tutorPlatforms[^2], arrow.tutorPlatform);
    }

    [Fact]
    public void Any_other_level_hides_the_arrow()
    {
        using var run = new GameRun(p =>
        {
            // Row 1 counts from zero, so this forces the second level.
            p.SetInt("IS_HARD_START_LEVEL", 1);
            p.SetInt("HARD_START_LEVEL_ID", 1);
        });
        var arrow = StartBattle(run);
        Assert.False(arrow.isInited);
        // Passes both when no pointer exists and when it exists but is inactive.
        Assert.False(arrow.arrowPointer is { } a && a.gameObject.activeSelf);
    }
}
