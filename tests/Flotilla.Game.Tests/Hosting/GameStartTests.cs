/*
 * Starts complete game sessions through GameRun and checks what a player's first second or so
 * leads to: registered services, the curtain, the chosen level, saved progress and the active
 * scene. A test may seed the prefs through the callback given to GameRun, then steps frames and
 * reads the outcome from the session, the runtime log, the prefs or the analytics file. The frame
 * counts matter, because the level appears only after the curtain has faded in and the scene has
 * loaded. ServicesContainer.Instance is shared static state, so it reflects the session started
 * last.
 */
using System.IO;
using System.Linq;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;
using Flotilla.Game.Services;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

public class GameStartTests
{
    [Fact]
    public void Start_up_registers_six_services_in_order_and_hands_over_to_level_loading()
    {
        using var run = new GameRun();
        // Compares the two arrays element by element, so a service registered earlier or later
        // than listed fails here just as a missing one does.
        Assert.Equal(
            new[] { typeof(LevelsLoadingService), typeof(PersistentProgressService), typeof(SaveLoadService), typeof(BetweenStatesDataService), typeof(VibrationService), typeof(AnalyticsService) },
            ServicesContainer.Instance.RegisteredTypes.ToArray());
        Assert.Equal("LoadLevelState", run.Session.StateName);
        Assert.Equal(60, run.Runtime.Time.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, run.Runtime.Screen.sleepTimeout);
        Assert.Contains("Attribution service initialised", run.Runtime.Log.recentLines);
        Assert.Contains("Social service initialised", run.Runtime.Log.recentLines);
    }

    [Fact]
    public void A_clean_start_shows_row_zero_behind_a_curtain_that_fades_out()
    {
        using var run = new GameRun();
        var curtain = run.Session.Preloader.CurtainInstance!;
        var image = curtain.BackgroundImage!;
        // The curtain is already up after a single frame, long before the level exists.
        run.Frames(1);
        Assert.True(image.gameObject.activeInHierarchy);

        // Half a second of fade-in, the scene load, then the level.
        run.Frames(34);
        Assert.Equal(0, run.Session.Progress!.LastLevelID);
        var levelState = run.Session.Preloader.Service!.StateMachine.LevelLoading;
        Assert.True(levelState.LevelContent.IsPresent());
        Assert.Equal("Level 1", levelState.LevelContent!.name);
        Assert.NotNull(EngineObject.FindObjectOfType<Light>());

        run.Frames(40);
        Assert.False(image.gameObject.activeInHierarchy);
        // Row zero on a clean start is held in memory only; nothing is written to the prefs,
        // unlike the override case below, which saves at once.
        Assert.False(run.Prefs.HasKey(SaveLoadService.PersistentProgressKey));

        // Flushed first so that the events are in the file when it is read back.
        run.Analytics.Flush();
        var lines = File.ReadAllLines(Path.Combine(run.DataDir, "analytics.jsonl"));
        // The analytics number counts from one while LastLevelID counts from zero, so row 0 is
        // reported as level_number 1. Only these fragments are checked, whereas the design event
        // below must match its whole line.
        Assert.Contains(lines, l => l.Contains("\"name\":\"level_start\"") && l.Contains("\"level_number\":1") && l.Contains("\"1_level_name\":1"));
        Assert.Contains("""{"kind":"design","id":"level:1:start"}""", lines);
        // The match is on the whole log line, so the leading space and the missing one before
        // "start" are part of what is expected.
        Assert.Contains(" Level 1start", run.Runtime.Log.recentLines);
    }

    [Fact]
    public void The_start_level_override_applies_once_and_is_saved()
    {
        using var run = new GameRun(p =>
        {
            p.SetInt("IS_HARD_START_LEVEL", 1);
            p.SetInt("HARD_START_LEVEL_ID", 2);
        });
        run.Frames(40);
        Assert.Equal(2, run.Session.Progress!.LastLevelID);
        // The flag drops back to 0 once used, which is what keeps the override from applying again
        // on the next start.
        Assert.Equal(0, run.Prefs.GetInt("IS_HARD_START_LEVEL"));
        // The overriding row is written to the saved progress as a zero-based index, so 2 here
        // means the third row, whose template is "Level 3".
        Assert.Equal("""{"LastLevelID":2,"TotalLevelsPast":0}""", run.Prefs.GetString("Persistent Progress"));
        var levelState = run.Session.Preloader.Service!.StateMachine.LevelLoading;
        Assert.Equal("Level 3", levelState.LevelContent!.name);
    }

    /// <summary>
    /// One case feeds the bad index through the override and the other through saved progress,
    /// since both routes must end in the same fallback. Index 12 is the first one past rows 0 to
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(true, 19)]
    [InlineData(false, 12)]
    public void A_level_index_outside_the_catalogue_plays_row_zero_with_one_log_line(bool viaOverride, int index)
    {
        using var run = new GameRun(p =>
        {
            if (viaOverride)
            {
                p.SetInt("IS_HARD_START_LEVEL", 1);
                p.SetInt("HARD_START_LEVEL_ID", index);
            }
            else
            {
                p.SetString("Persistent Progress", $"{{\"LastLevelID\":{index},\"TotalLevelsPast\":4}}");
            }
        });
        run.Frames(40);
        Assert.Equal(0, run.Session.Progress!.LastLevelID);
        // Exactly one matching line is allowed, so a fallback that logged on each lookup or each
        // frame would fail.
        Assert.Single(run.Runtime.Log.recentLines, l => l.Contains("outside the catalogue", System.StringComparison.Ordinal));
        var levelState = run.Session.Preloader.Service!.StateMachine.LevelLoading;
        Assert.Equal("Level 1", levelState.LevelContent!.name);
    }

    [Fact]
    public void The_first_level_plays_in_the_scene_after_the_one_the_bootstrap_opened()
    {
        using var run = new GameRun();
        run.Frames(1);
        // After one frame scene 1 is active and the curtain is still fading in; the level load
        // then moves on to scene 2.
        Assert.Equal(1, run.Runtime.Scenes.GetActiveScene().buildIndex);
        run.Frames(40);
        var scenes = run.Runtime.Scenes;
        Assert.Equal(2, scenes.GetActiveScene().buildIndex);
        Assert.True(run.Session.Preloader.IsPresent());
        // Passing true counts inactive objects too, so a second preloader that is merely switched
        // off would also be caught.
        Assert.Single(EngineObject.FindObjectsOfType<GamePreloader>(true));
    }
}
