/*
 * Opens a level scene directly, without the entry scene, and checks that one frame is enough for
 * the game to restart itself and reach level loading.
 */
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Hosting;
using Flotilla.Game.Services;
using Xunit;

namespace Flotilla.Game.Tests.Hosting;

public class SceneReloaderTests
{
    [Fact]
    public void A_level_scene_opened_on_its_own_restarts_the_game_from_the_entry_scene()
    {
        ServicesContainer.Reset();
        using var runtime = new GameRuntime(new RuntimeOptions { LogToConsole = false });
        using var sink = new JsonLinesAnalytics(null);
        // Host services must be in place before the step, because the restart starts a real
        // session, which refuses to run without them.
        HostWiring.Install(runtime, new RecordingHaptics(), sink, sink);
        using var current = runtime.MakeCurrent();
        runtime.Scenes.SetSource(new ContentSceneSource(GameContent.Open()));
        runtime.Scenes.LoadSceneImmediately(1);
        // Loading the scene alone creates no preloader, which shows that the one found after the
        // step came from the restart.
        Assert.Null(EngineObject.FindObjectOfType<GamePreloader>());
        runtime.Step(1.0 / 60);
        Assert.NotNull(EngineObject.FindObjectOfType<GamePreloader>());
        Assert.Equal(nameof(LoadLevelState), EngineObject.FindObjectOfType<GamePreloader>()!.Service!.StateMachine.GetActiveState()!.GetType().Name);
        // Clears the static container so the services this restart registered do not reach later
        // tests.
        ServicesContainer.Reset();
    }
}
