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
        Pointer.Click(run, restart.restart!);
        PauseAndMenuTests.ToMainMenu(run);

        Assert.Equal(1, restart.RestartCount);
        Assert.Single(EngineObject.FindObjectsOfType<GamePreloader>());
        Assert.Same(progress, ServicesContainer.Instance.Get<PersistentProgressService>());
        Assert.Equal(2, run.Analytics.Lines.FindAll(l => l == """{"kind":"design","id":"level:1:start"}""").Count);
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.True(overlay.IsPresent());
    }
}
