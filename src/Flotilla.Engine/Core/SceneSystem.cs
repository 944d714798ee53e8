using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Scenes of one runtime. A load replaces every loaded scene except the one holding objects marked
/// with DontDestroyOnLoad. Loads take effect at the end of a frame: a synchronous load at the end of
/// the frame it was asked in, an asynchronous one two frames later (progress 0, then 0.9, then 1 and
/// its completion event).
/// </summary>
public sealed class SceneSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<AsyncOperation> _asyncLoads = new();
    private readonly Scene _persistent;
    private Scene _active;
    private Scene? _populating;
    private int _pendingSyncLoad = -1;
    private ISceneSource? _source;

    internal SceneSystem(GameRuntime runtime)
    {
        _runtime = runtime;
        _persistent = new Scene(-1, "DontDestroyOnLoad");
        _active = new Scene(-1, "Untitled");
    }

    public int sceneCountInBuildSettings => _source?.sceneCount ?? 0;

    /// <summary>The scene that holds objects marked to survive loads.</summary>
    public Scene persistentScene => _persistent;

    /// <summary>True while a load has been asked for and has not completed.</summary>
    public bool isLoading => _pendingSyncLoad >= 0 || _asyncLoads.Count > 0;

    internal Scene SceneForNewObjects => _populating ?? _active;

    public void SetSource(ISceneSource source) => _source = source;

    public Scene GetActiveScene() => _active;

    public string GetSceneName(int buildIndex) => RequireSource().GetSceneName(buildIndex);

    /// <summary>Build index of the scene called <paramref name="name"/>, or -1.</summary>
    public int GetBuildIndexByName(string name)
    {
        var src = RequireSource();
        for (var i = 0; i < src.sceneCount; i++)
        {
            if (src.GetSceneName(i) == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Replaces the loaded scenes with scene <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pendingSyncLoad = buildIndex;
    }

    public void LoadScene(string name) => LoadScene(RequireIndex(name));

    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new AsyncOperation(buildIndex);
        _asyncLoads.Add(op);
        return op;
    }

    public AsyncOperation LoadSceneAsync(string name) => LoadSceneAsync(RequireIndex(name));

    /// <summary>Loads a scene at once; used by hosts to open the entry scene before the first frame.</summary>
    public void LoadSceneImmediately(int buildIndex)
    {
        CheckIndex(buildIndex);
        PerformLoad(buildIndex);
    }

    internal void MarkPersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.scene != _persistent)
        {
            root.MoveToScene(_persistent);
        }
    }

    /// <summary>End-of-frame work: runs a due synchronous load, then advances asynchronous ones.</summary>
    internal void EndOfFrame()
    {
        if (_pendingSyncLoad >= 0)
        {
            var index = _pendingSyncLoad;
            _pendingSyncLoad = -1;
            PerformLoad(index);
        }

        if (_asyncLoads.Count == 0)
        {
            return;
        }

        var op = _asyncLoads[0];
        op.FramesWaited++;
        if (op.FramesWaited < 2)
        {
            op.progress = 0.9f;
            return;
        }

        _asyncLoads.RemoveAt(0);
        PerformLoad(op.BuildIndex);
        op.Complete();
    }

    internal void GetLoadedRoots(List<GameObject> results)
    {
        results.Clear();
        results.AddRange(_active.Roots);
        results.AddRange(_persistent.Roots);
    }

    private void PerformLoad(int buildIndex)
    {
        var src = RequireSource();
        var old = _active;
        var doomed = new List<GameObject>(old.Roots);
        foreach (var go in doomed)
        {
            _runtime.DestroyNow(go);
        }

        old.isLoaded = false;
        var scene = new Scene(buildIndex, src.GetSceneName(buildIndex));
        _active = scene;
        _populating = scene;
        try
        {
            src.Populate(buildIndex, scene);
        }
        finally
        {
            _populating = null;
        }
    }

    private ISceneSource RequireSource() =>
        _source ?? throw new InvalidOperationException("No scene list: the runtime was started without a scene source.");

    private void CheckIndex(int buildIndex)
    {
        var n = RequireSource().sceneCount;
        if (buildIndex < 0 || buildIndex >= n)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"Scene build index must be in 0..{n - 1}.");
        }
    }

    private int RequireIndex(string name)
    {
        var i = GetBuildIndexByName(name);
        return i >= 0 ? i : throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
    }
}
