/*
 * Follows a platform spawner through its cycle: a neutral platform waits, a capture starts the
 * cooldown, and the next platform appears when that ends. SpawnerLevel() starts the game on a
 * level that has a spawner, and each test then moves to the menu or into battle before looking it
 * up in the scene. Captures are imitated by setting BelongingType directly, and time is advanced
 * through GameRun. The registry of platforms, fetched from the services, shows whether a new
 * platform was entered and whether the battle is decided.
 */
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;
using Flotilla.Game.Platforms;
using Flotilla.Game.Services;
using Flotilla.Testing;
using Flotilla.Game.Tests.UI;
using Xunit;

namespace Flotilla.Game.Tests.Services;

/// <summary>The spawner of the third level (the first that has one), on the real content.</summary>
public class PlatformSpawnerTests
{
    private static GameRun SpawnerLevel() => new(prefs =>
    {
        // Both preferences are needed: the first turns on the forced start level and the second
        // picks it. The id counts from zero, so 2 is the third level.
        prefs.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
        prefs.SetInt(PrefsContainer.HARD_START_LEVEL_ID, 2);
    });

    private static int Count(GlobalPlatformsContainer registry, BasePlatform platform)
    {
        // Counts entries instead of asking whether the platform is contained, so that one
        // registered twice gives 2 and fails the test.
        var n = 0;
        foreach (var p in registry.NeutralPlatforms)
        {
            n += p == platform ? 1 : 0;
        }

        return n;
    }

    [Fact]
    public void The_first_platform_waits_set_up_once_by_this_level_and_a_capture_brings_the_next_after_the_cooldown()
    {
        using var run = SpawnerLevel();
        PauseAndMenuTests.ToMainMenu(run);
        var spawner = EngineObject.FindObjectOfType<PlatformSpawner>()!;
        var registry = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!;
        var first = spawner.CurrentPlatform!;
        Assert.True(spawner.HasBegun && first.IsPresent() && first.CurrentPlatformID > 0);
        Assert.Equal(1, Count(registry, first));
        Assert.Equal(0f, spawner.CDImage!.fillAmount);

        first.BelongingType = PlatformBelongingType.Player;
        run.Seconds(2.9);
        Assert.Null(spawner.CurrentPlatform);
        Assert.True(spawner.IsCoolingDown);
        // The image fills as the cooldown runs and is nearly full at 2.9 s. The next platform is
        // there by 3.1 s, when the fill is back at 0.
        Assert.InRange(spawner.CDImage.fillAmount, 0.9f, 1f);

        run.Seconds(0.2);
        var second = spawner.CurrentPlatform!;
        Assert.True(second.IsPresent() && second != first && second.CurrentPlatformID > 0);
        Assert.Equal(PlatformBelongingType.Neutral, second.BelongingType);
        Assert.Equal(1, Count(registry, second));
        Assert.False(spawner.IsCoolingDown);
        Assert.Equal(0f, spawner.CDImage.fillAmount);
    }

    [Fact]
    public void A_platform_destroyed_while_still_neutral_starts_no_cooldown()
    {
        using var run = SpawnerLevel();
        PauseAndMenuTests.ToMainMenu(run);
        var spawner = EngineObject.FindObjectOfType<PlatformSpawner>()!;
        EngineObject.Destroy(spawner.CurrentPlatform!.gameObject);
        run.Seconds(5);
        Assert.False(spawner.IsCoolingDown);
        // This holds for a null reference as well as for a destroyed platform; either way the five
        // seconds brought no replacement.
        Assert.False(spawner.CurrentPlatform.IsPresent());
    }

    [Fact]
    public void Once_the_battle_is_lost_the_spawner_brings_no_more_platforms()
    {
        using var run = SpawnerLevel();
        PauseAndMenuTests.ToBattle(run);
        var spawner = EngineObject.FindObjectOfType<PlatformSpawner>()!;
        var registry = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer!;
        BasePlatform? player = null;
        foreach (var p in registry.MainPlatforms)
        {
            player = p.IsPlayerPlatform() ? p : player;
        }

        player!.StartDestroyPlatform();
        // The loss takes some frames to register after the destruction starts, so this waits up to
        // 600 frames, or 10 s.
        for (var i = 0; i < 600 && !registry.IsBattleDecided; i++)
        {
            run.Frames(1);
        }

        Assert.True(registry.IsBattleDecided);
        var waiting = spawner.CurrentPlatform!;
        // Before the decision this capture would start a cooldown. Three times the spawn time
        // leaves ample room for a platform to appear if the spawner were still working.
        waiting.BelongingType = PlatformBelongingType.Enemy;
        var before = EngineObject.FindObjectsOfType<BasePlatform>().Count;
        run.Seconds(3f * spawner.timeToSpawn);
        Assert.Equal(before, EngineObject.FindObjectsOfType<BasePlatform>().Count);
    }
}
