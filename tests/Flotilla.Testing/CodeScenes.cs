using System;
using System.Collections.Generic;
using Flotilla.Engine;

namespace Flotilla.Testing;

/// <summary>Scenes built by code: each index runs an action that creates the scene's objects.</summary>
public sealed class CodeScenes : ISceneSource
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();

    public int sceneCount => _scenes.Count;

    public CodeScenes Add(string name, Action<Scene>? build = null)
    {
        _scenes.Add((name, build ?? (_ => { })));
        return this;
    }

    public string GetSceneName(int buildIndex) => _scenes[buildIndex].Name;

    public void Populate(int buildIndex, Scene scene) => _scenes[buildIndex].Build(scene);
}
