/*
 * Turns scene files and the scene build list into compiled objects. LoadSceneCore answers from the
 * cached scenes or cached failures first, then reads the document, checks its kind and compiles
 * the root nodes one by one through TemplateCompiler. Root compiles share the load depth and the
 * pending root checks with template loading, so checks deferred by templates used under a root run
 * when that root is done. No method here takes a lock; ValidateAll calls them while holding _gate.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Flotilla.Engine;

public sealed partial class ContentLibrary
{
    private SceneDefinition LoadSceneCore(string path, string? fromFile, string fromPath)
    {
        var key = ContentPath.Normalize(path);
        if (_scenes.TryGetValue(key, out var cached))
        {
            return cached;
        }

        // A scene that failed to compile throws the same exception again instead of being compiled
        // twice. Read errors and a wrong file kind are thrown before the try below, so they are
        // not remembered.
        if (_sceneFailures.TryGetValue(key, out var failed))
        {
            throw failed;
        }

        using var doc = ReadDocument(key, fromFile, fromPath);
        var rootEl = doc.RootElement;
        var kind = KindOf(key, rootEl);
        if (kind != FileKind.Scene)
        {
            throw new ContentException(fromFile ?? key, fromPath, $"'{key}' is {KindName(kind)}, not a scene (a scene file has a \"scene\" name)");
        }

        try
        {
            var scene = CompileScene(key, rootEl);
            _scenes[key] = scene;
            return scene;
        }
        catch (ContentException ex)
        {
            _sceneFailures[key] = ex;
            throw;
        }
    }

    private SceneDefinition CompileScene(string key, JsonElement rootEl)
    {
        foreach (var p in rootEl.EnumerateObject())
        {
            if (p.Name is not ("scene" or "roots"))
            {
                throw new ContentException(key, "$." + p.Name, $"unknown scene key '{p.Name}' (known: scene, roots)");
            }
        }

        // KindOf has already found a "scene" property, so GetProperty cannot throw here; only the
        // value needs checking.
        var nameEl = rootEl.GetProperty("scene");
        if (nameEl.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameEl.GetString()))
        {
            throw new ContentException(key, "$.scene", "expected the scene name");
        }

        // A scene without "roots" is valid and gets an empty list.
        var roots = new List<TemplateDefinition>();
        if (rootEl.TryGetProperty("roots", out var rootsEl))
        {
            if (rootsEl.ValueKind != JsonValueKind.Array)
            {
                throw new ContentException(key, "$.roots", "expected an array of root nodes");
            }

            var i = 0;
            foreach (var node in rootsEl.EnumerateArray())
            {
                roots.Add(CompileTree(key, node, $"$.roots[{i++}]"));
            }
        }

        return new SceneDefinition(key, nameEl.GetString()!, roots);
    }

    /// <summary>
    /// Counts as a load of its own, so templates loaded under the node finish at depth 1 or more
    /// and leave their deferred checks to this method. Other errors are wrapped as
    /// ContentException, the only type LoadSceneCore remembers.
    /// </summary>
    private TemplateDefinition CompileTree(string key, JsonElement node, string path)
    {
        _loadDepth++;
        var ok = false;
        TemplateDefinition def;
        try
        {
            def = TemplateCompiler.Compile(this, key, node, path, "GameObject");
            ok = true;
        }
        catch (Exception ex) when (ex is not (ContentException or OutOfMemoryException))
        {
            throw new ContentException(key, path, ex.Message, ex);
        }
        finally
        {
            // A failed outermost load drops its waiting checks, or they would run at the end of
            // the next load.
            if (--_loadDepth == 0 && !ok)
            {
                _pendingRootChecks.Clear();
            }
        }

        if (_loadDepth == 0)
        {
            RunPendingRootChecks();
        }

        return def;
    }

    /// <summary>
    /// Stops at the first bad entry. File order and duplicates are kept, since index 0 is the entry
    /// scene.
    /// </summary>
    private List<string> ReadBuildListCore()
    {
        using var doc = ReadDocument(BuildListPath, null, "");
        var rootEl = doc.RootElement;
        if (!rootEl.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException(BuildListPath, "$.scenes", "expected \"scenes\": a list of scene file paths, the entry scene first");
        }

        var list = new List<string>();
        var i = 0;
        foreach (var s in scenes.EnumerateArray())
        {
            if (s.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(s.GetString()))
            {
                throw new ContentException(BuildListPath, $"$.scenes[{i}]", $"expected a scene file path, found {ValueReader.Describe(s)}");
            }

            list.Add(ContentPath.Normalize(s.GetString()!));
            i++;
        }

        if (list.Count == 0)
        {
            throw new ContentException(BuildListPath, "$.scenes", "the build list is empty; it needs at least the entry scene (index 0)");
        }

        return list;
    }
}
