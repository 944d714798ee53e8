namespace Flotilla.Engine;

/// <summary>Where scenes come from: the build list and a way to fill a scene with its objects.</summary>
public interface ISceneSource
{
    /// <summary>Number of scenes in the build list.</summary>
    int sceneCount { get; }

    string GetSceneName(int buildIndex);

    /// <summary>Creates the scene's objects. The runtime is current and new objects land in <paramref name="scene"/>.</summary>
    void Populate(int buildIndex, Scene scene);
}
