using System;
using System.Collections;
using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Levels;

/// <summary>Chooses the level scene to load and loads it asynchronously on the entry object.</summary>
public sealed class LevelsLoadingService : IService
{
    private readonly Curtain _curtain;
    private readonly ICoroutineService _coroutineSystem;

    public LevelsLoadingService(ICoroutineService coroutineSystem, Curtain curtain)
    {
        _coroutineSystem = coroutineSystem;
        _curtain = curtain;
    }

    public Curtain Curtain => _curtain;

    public void StartLoadNextLevel(Action callback) => _coroutineSystem.StartCoroutine(LoadLevelAsync(GetNextLevelID(), callback));

    public void RestartLevel(Action callback) =>
        _coroutineSystem.StartCoroutine(LoadLevelAsync(SceneManager.GetActiveScene().buildIndex, callback));

    public void LoadFirstLevel(Action callback) => _coroutineSystem.StartCoroutine(LoadLevelAsync(1, callback));

    /// <summary>The active scene's build index plus one, or 1 past the end of the build list: the entry scene is never chosen.</summary>
    public int GetNextLevelID()
    {
        var next = SceneManager.GetActiveScene().buildIndex + 1;
        return next < SceneManager.sceneCountInBuildSettings ? next : 1;
    }

    public void LoadPreloader() => SceneManager.LoadScene("Preloader");

    private static IEnumerator LoadLevelAsync(int levelToLoad, Action callback)
    {
        var op = SceneManager.LoadSceneAsync(levelToLoad == 0 ? 1 : levelToLoad);
        op.completed += _ => callback();
        while (op.progress <= 0.99f)
        {
            yield return null;
        }
    }
}
