using System.Collections.Generic;
using System.IO;

namespace Flotilla.Engine;

/// <summary>Scenes from content: the build list <c>scenes/build.json</c> and the scene files it names.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    private readonly ContentLibrary _library;
    private readonly IReadOnlyList<string> _paths;

    /// <summary>Reads the build list at once, so a missing or empty list, or a listed scene file that does not exist, fails at start-up.</summary>
    public ContentSceneSource(ContentLibrary library)
    {
        _library = library;
        _paths = library.ReadBuildList();
        for (var i = 0; i < _paths.Count; i++)
        {
            if (!File.Exists(Path.Combine(library.root, _paths[i])))
            {
                var what = i == 0 ? "entry scene" : "scene";
                throw new ContentException(ContentLibrary.BuildListPath, $"$.scenes[{i}]", $"missing file: no {what} '{_paths[i]}'");
            }
        }
    }

    public int sceneCount => _paths.Count;

    /// <summary>Content path of the scene file at <paramref name="buildIndex"/>.</summary>
    public string GetScenePath(int buildIndex) => _paths[buildIndex];

    public string GetSceneName(int buildIndex) => _library.LoadScene(_paths[buildIndex]).Name;

    public void Populate(int buildIndex, Scene scene)
    {
        // Like a scene file opening: every root exists before the first of them wakes.
        var def = _library.LoadScene(_paths[buildIndex]);
        var roots = new GameObject[def.Roots.Count];
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i] = TemplateInstantiator.Build(def.Roots[i], null, false, default, default);
        }

        foreach (var root in roots)
        {
            root.ActivateDeferredTree();
        }
    }

    /// <summary>Compiles every scene of the list (and what they use); the first problem throws.</summary>
    public void LoadAll()
    {
        for (var i = 0; i < _paths.Count; i++)
        {
            _library.LoadScene(_paths[i]);
        }
    }
}
