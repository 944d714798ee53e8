/*
 * Checks how LevelsLoadingService picks the next scene and reloads the current one, using small
 * scene lists built in code. The service runs its loads as coroutines on the Host component at the
 * end of the file, so tests that load keep that host alive across scenes. They then step a few
 * frames and look at the active scene and the callback.
 */
using System.Collections;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Game.Tests.Levels;

public class SceneLoadingTests
{
    /// <summary>
    /// With three scenes, 1 leads to 2, and 2 wraps round to 1 because 0 is the entry scene. With
    /// two scenes the only level follows itself, and from the entry scene the first level comes
    /// next.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(4, 0, 1)]
    public void Next_level_scene_follows_the_build_list_and_skips_the_entry_scene(int scenes, int active, int expected)
    {
        var source = new CodeScenes();
        for (var i = 0; i < scenes; i++)
        {
            source.Add($"S{i}");
        }

        using var t = new TestRuntime(source);
        t.Runtime.Scenes.LoadSceneImmediately(active);
        var host = new GameObject("host").AddComponent<Host>();
        var service = new LevelsLoadingService(host, null!);
        Assert.Equal(expected, service.GetNextLevelID());
    }

    [Fact]
    public void Restart_reloads_the_active_scene_and_the_callback_runs_once_when_it_is_there()
    {
        var built = 0;
        // The builder on L2 counts how often that scene is built: once for the immediate load
        // below and once more for the restart.
        var source = new CodeScenes().Add("Entry").Add("L1").Add("L2", _ => built++);
        using var t = new TestRuntime(source);
        t.Runtime.Scenes.LoadSceneImmediately(2);
        var host = new GameObject("host").AddComponent<Host>();
        // The host runs the loading coroutine, so it must outlive the scene being replaced;
        // otherwise the callback would be lost with it.
        EngineObject.DontDestroyOnLoad(host.gameObject);
        var service = new LevelsLoadingService(host, null!);
        var calls = 0;
        var builtAtCallback = -1;
        service.RestartLevel(() =>
        {
            calls++;
            // Captured inside the callback, so 2 proves that the new copy of the scene was already
            // built when it ran.
            builtAtCallback = built;
        });
        t.Frames(6);
        Assert.Equal(1, calls);
        Assert.Equal(2, builtAtCallback);
        Assert.Equal(2, t.Runtime.Scenes.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_load_asked_for_the_entry_scene_loads_the_first_level()
    {
        var source = new CodeScenes().Add("Entry").Add("L1").Add("L2");
        using var t = new TestRuntime(source);
        t.Runtime.Scenes.LoadSceneImmediately(0);
        var host = new GameObject("host").AddComponent<Host>();
        EngineObject.DontDestroyOnLoad(host.gameObject);
        var service = new LevelsLoadingService(host, null!);
        // The active scene is 0, which a plain restart would reload; the service loads scene 1
        // instead.
        service.RestartLevel(() => { });
        t.Frames(4);
        Assert.Equal(1, t.Runtime.Scenes.GetActiveScene().buildIndex);
    }

    private sealed class Host : Behaviour, ICoroutineService
    {
        /// <summary>
        /// The unqualified call binds to the method inherited from Behaviour, not to this explicit
        /// interface member, so it does not recurse.
        /// </summary>
        Coroutine ICoroutineService.StartCoroutine(IEnumerator routine) => StartCoroutine(routine);

        void ICoroutineService.StopCoroutine(Coroutine routine) => StopCoroutine(routine);
    }
}
