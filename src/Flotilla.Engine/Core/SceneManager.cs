/*
 * Forwards scene loading calls to the SceneSystem of the current thread's runtime and keeps no
 * state itself.
 */
namespace Flotilla.Engine;

/// <summary>Scene loading of the current thread's runtime.</summary>
public static class SceneManager
{
    private static SceneSystem S => GameRuntime.RequireCurrent().Scenes;

    public static int sceneCountInBuildSettings => S.sceneCountInBuildSettings;

    public static Scene GetActiveScene() => S.GetActiveScene();

    /// <summary>
    /// Only records the index; the swap runs in EndOfFrame, so a second call in the same frame
    /// replaces the first.
    /// </summary>
    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);

    public static void LoadScene(string name) => S.LoadScene(name);

    public static AsyncOperation LoadSceneAsync(int buildIndex) => S.LoadSceneAsync(buildIndex);

    public static AsyncOperation LoadSceneAsync(string name) => S.LoadSceneAsync(name);
}
