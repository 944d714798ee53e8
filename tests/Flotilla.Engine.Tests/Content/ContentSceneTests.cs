/*
 * Checks how a ContentSceneSource turns scenes/build.json and the scene files it lists into scenes
 * that a runtime can load by index. The tests write a folder, build the source from a library and,
 * where scenes must really run, hand it to a TestRuntime and load through its Scenes. Creating the
 * source already reads the build list, so a bad list or a missing entry scene fails there, before
 * any scene is loaded.
 */
using System.Collections.Generic;
using Flotilla.Engine;
using Flotilla.Testing;
using Xunit;

namespace Flotilla.Engine.Tests.Content;

/// <summary>Scenes come from the build list and scene files; a bad list is a clear start-up error.</summary>
public class ContentSceneTests
{
    [Fact]
    public void Scenes_load_by_build_index_with_their_roots()
    {
        // The place in the list is the build index, so entry is 0 and level is 1. The scene's name
        // comes from its own "scene" value and not from its file, which is why level.json appears
        // as Level1.
        using var folder = new ContentFolder()
            .Write("scenes/build.json", """{ "scenes": ["scenes/entry", "scenes/level"] }""")
            .Write("scenes/entry.json", """{ "scene": "Entry", "roots": [ { "name": "Preloader", "components": [ { "type": "Probe", "fields": { "targetObject": "#Child" } } ], "children": [ { "name": "Child" } ] } ] }""")
            .Write("scenes/level.json", """{ "scene": "Level1", "roots": [ { "template": "templates/rock", "position": [5, 0, 0] }, { "name": "Water" } ] }""")
            .Write("templates/rock.json", """{ "name": "Rock", "components": [ { "type": "Marker" } ] }""");
        var source = new ContentSceneSource(folder.Library());
        using var rt = new TestRuntime(source);

        Assert.Equal(2, source.sceneCount);
        Assert.Equal("Level1", source.GetSceneName(1));
        rt.Runtime.Scenes.LoadSceneImmediately(0);
        var entry = rt.Runtime.Scenes.GetActiveScene();
        var roots = new List<GameObject>();
        entry.GetRootGameObjects(roots);
        Assert.Equal("Entry", entry.name);
        Assert.Single(roots);
        Assert.Same(roots[0].transform.Find("Child")!.gameObject, roots[0].GetComponent<Probe>()!.targetObject);

        // One frame is run after LoadScene before the scene is inspected, while
        // LoadSceneImmediately above needs none.
        rt.Runtime.Scenes.LoadScene(1);
        rt.Frames(1);

        var level = rt.Runtime.Scenes.GetActiveScene();
        // The list still holds the Preloader from the first scene. Expecting exactly two names
        // below means this call has to replace the contents, not add to them.
        level.GetRootGameObjects(roots);
        Assert.Equal(1, level.buildIndex);
        // The first root gives no name and takes "Rock" from its template, while its position is
        // set in the scene file.
        Assert.Equal(["Rock", "Water"], roots.ConvertAll(r => r.name));
        Assert.Equal(5f, roots[0].transform.position.X);
        Assert.True(roots[0].GetComponent<Marker>().IsPresent());
    }

    [Fact]
    public void Every_root_of_a_scene_exists_before_the_first_one_wakes()
    {
        // The counter sits on the first root. If roots woke as they were created it would record
        // 1; the expected 3 needs B and C to exist before A wakes.
        using var folder = new ContentFolder()
            .Write("scenes/build.json", """{ "scenes": ["scenes/s"] }""")
            .Write("scenes/s.json", """{ "scene": "S", "roots": [ { "name": "A", "components": [ { "type": "RootCounter" } ] }, { "name": "B" }, { "name": "C" } ] }""");
        using var rt = new TestRuntime(new ContentSceneSource(folder.Library()));

        rt.Runtime.Scenes.LoadSceneImmediately(0);

        Assert.Equal(3, EngineObject.FindObjectOfType<RootCounter>()!.rootsWhenAwake);
    }

    /// <summary>
    /// The null row writes no file at all. The third row has the wrong member name and is blamed on
    /// the path where "scenes" should have been.
    /// </summary>
    [Theory]
    [InlineData(null, "scenes/build.json: no such content file")]
    [InlineData("""{ "scenes": [] }""", "scenes/build.json at $.scenes: the build list is empty; it needs at least the entry scene (index 0)")]
    [InlineData("""{ "list": [] }""", "scenes/build.json at $.scenes: expected \"scenes\"")]
    [InlineData("""{ "scenes": [3] }""", "scenes/build.json at $.scenes[0]: expected a scene file path, found the number 3")]
    public void A_bad_build_list_fails_at_start_up(string? buildList, string message)
    {
        using var folder = new ContentFolder();
        if (buildList is not null)
        {
            folder.Write("scenes/build.json", buildList);
        }

        var ex = Assert.Throws<ContentException>(() => new ContentSceneSource(folder.Library()));

        Assert.StartsWith(message, ex.Message);
    }

    /// <summary>
    /// The same gap is worded differently on the two routes: creating the source speaks of the
    /// entry scene, while validation speaks of a content file. Both point at the list entry that
    /// names the file, because the missing file has no path of its own.
    /// </summary>
    [Fact]
    public void A_missing_entry_scene_is_reported_against_the_build_list()
    {
        using var folder = new ContentFolder()
            .Write("scenes/build.json", """{ "scenes": ["scenes/entry", "scenes/level"] }""")
            .Write("scenes/level.json", """{ "scene": "Level" }""");

        var ex = Assert.Throws<ContentException>(() => new ContentSceneSource(folder.Library()));
        var problems = folder.Library().ValidateAll();

        Assert.Equal("scenes/build.json at $.scenes[0]: missing file: no entry scene 'scenes/entry.json'", ex.Message);
        Assert.Equal("scenes/build.json at $.scenes[0]: missing file: no content file 'scenes/entry.json'", Assert.Single(problems).Message);
    }

    [Fact]
    public void Scene_roots_resolve_references_within_their_own_root()
    {
        // A is a root beside B, not a node under it. A "#" path starts from the root that holds
        // the component, so the name cannot be found although the scene contains it.
        using var folder = new ContentFolder()
            .Write("scenes/build.json", """{ "scenes": ["scenes/s"] }""")
            .Write("scenes/s.json", """{ "scene": "S", "roots": [ { "name": "A" }, { "name": "B", "components": [ { "type": "Probe", "fields": { "targetObject": "#A" } } ] } ] }""");

        var ex = Assert.Throws<ContentException>(() => new ContentSceneSource(folder.Library()).LoadAll());

        Assert.Equal("scenes/s.json", ex.File);
        Assert.Equal("$.roots[1].components[0].fields.targetObject", ex.JsonPath);
    }
}
