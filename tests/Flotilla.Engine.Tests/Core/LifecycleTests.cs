/*
 * Covers how objects and scenes come and go: deferred destruction, first activation and scene
 * changes. Requests such as Destroy and LoadScene only take effect at a later point of the frame
 * loop, so the tests check the state both before and after stepping. Recorder logs show which
 * callbacks ran, and IsPresent tells whether an object still counts as alive.
 */
using System.Collections.Generic;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children()
    {
        using var t = new TestRuntime();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        t.Frames(1);
        r.Log.Clear();

        EngineObject.Destroy(parent);
        Assert.True(parent.IsPresent());
        Assert.True(r.IsPresent());
        // Frame and EndFrame are called separately so the test can look between them: the child
        // still gets its Update, and destruction happens only in EndFrame.
        t.Runtime.Frame(1.0 / 60);
        Assert.Contains("r.Update", r.Log);
        Assert.True(child.IsPresent());
        t.Runtime.EndFrame();

        Assert.False(parent.IsPresent());
        Assert.False(child.IsPresent());
        Assert.False(r.IsPresent());
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, r.Log.GetRange(r.Log.Count - 2, 2));
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>(true));
    }

    [Fact]
    public void Delayed_destroy_counts_game_time()
    {
        using var t = new TestRuntime();
        var go = new GameObject();
        EngineObject.Destroy(go, 0.5f);
        // At 1/60 s a frame, 29 frames are about 0.483 s and 31 about 0.517 s, on either side of
        // the 0.5 s delay.
        t.Frames(29);
        Assert.True(go.IsPresent());
        t.Frames(2);
        Assert.False(go.IsPresent());
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_are_found_only_when_asked()
    {
        using var t = new TestRuntime();
        var go = new GameObject("hidden");
        // Deactivating comes before AddComponent, otherwise Awake would run at once and there
        // would be no first activation to observe.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        Assert.Empty(r.Log);
        Assert.Empty(EngineObject.FindObjectsOfType<Recorder>());
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>(includeInactive: true));
        go.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Log);
        go.SetActive(false);
        go.SetActive(true);
        // Awake runs once in the object's life; later activations repeat only OnDisable and
        // OnEnable.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable" }, r.Log);
    }

    [Fact]
    public void Scene_loads_replace_the_scene_but_keep_persistent_objects()
    {
        var built = new List<int>();
        // Scenes are numbered in the order they are added, so Entry, Level1 and Level2 have build
        // indices 0, 1 and 2.
        var scenes = new CodeScenes()
            .Add("Entry", s => { built.Add(0); _ = new GameObject("entry"); })
            .Add("Level1", s => { built.Add(1); _ = new GameObject("level1"); })
            .Add("Level2", s => { built.Add(2); _ = new GameObject("level2"); });
        using var t = new TestRuntime(scenes);
        t.Runtime.Scenes.LoadSceneImmediately(0);
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var entry = EngineObject.FindObjectsOfType<Transform>().Count;
        Assert.Equal(0, entry); // transforms are not components

        SceneManager.LoadScene(1);
        // The load is only queued here; the old scene stays active until the next frame.
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        t.Frames(1);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);

        var op = SceneManager.LoadSceneAsync(2);
        var completions = 0;
        op.completed += _ => completions++;
        Assert.Equal(0f, op.progress);
        t.Frames(1);
        // The asynchronous load takes two frames here: progress stops at 0.9 with the old scene
        // still active, and the second frame makes the switch.
        Assert.Equal(0.9f, op.progress);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        t.Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1, completions);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        // Extra frames show that completed is raised once and not again on each later frame.
        t.Frames(3);
        Assert.Equal(1, completions);
        Assert.Equal(new[] { 0, 1, 2 }, built);
        Assert.True(keeper.IsPresent());
        // The keeper survived two scene changes because it was moved into a separate scene of its
        // own.
        Assert.Equal("DontDestroyOnLoad", keeper.scene.name);
    }
}
