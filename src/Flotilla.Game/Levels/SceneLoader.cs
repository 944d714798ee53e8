/*
 * Starts an asynchronous load by scene name and returns without waiting; if that scene is already
 * active, it loads nothing and calls back synchronously.
 */
using System;
using Flotilla.Engine;

namespace Flotilla.Game.Levels;

/// <summary>Loads scenes by name.</summary>
public static class SceneLoader
{
    public static void Load(string sceneName, Action? onLoaded)
    {
        if (SceneManager.GetActiveScene().name == sceneName)
        {
            onLoaded?.Invoke();
            return;
        }

        var op = SceneManager.LoadSceneAsync(sceneName);
        if (onLoaded is not null)
        {
            op.completed += _ => onLoaded();
        }
    }
}
