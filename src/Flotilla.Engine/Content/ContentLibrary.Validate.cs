using System;
using System.Collections.Generic;
using System.IO;

namespace Flotilla.Engine;

public sealed partial class ContentLibrary
{
    private readonly TemplateValidator _validator = new();
    private ValidationScratch? _scratch;
    private bool _validating;

    /// <summary>
    /// Loads every JSON file below the root (templates, assets, scenes, the build list and the
    /// settings), then runs the content rules of every asset, template and scene, and returns every
    /// problem found, each naming its file and JSON path; an empty list means the content is sound.
    /// </summary>
    /// <remarks>
    /// Each distinct template is compiled and checked once, however many files use it, so the cost
    /// follows the number of distinct files rather than the number of references (catalogue rows).
    /// </remarks>
    public IReadOnlyList<ContentException> ValidateAll()
    {
        lock (_gate)
        {
            var problems = new List<ContentException>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            _validating = true;
            try
            {
                var files = ListFiles(root);
                foreach (var full in files)
                {
                    try
                    {
                        ValidateFile(ContentPath.ToRelative(root, full));
                    }
                    catch (ContentException ex)
                    {
                        Collect(ex.Problems, problems, seen);
                    }
                }

                CheckRules(problems, seen);
            }
            finally
            {
                _validating = false;
                EndReadAhead();
                ReleaseScratch();
            }

            return problems;
        }
    }

    /// <summary>Every JSON file below <paramref name="root"/>, full paths in ordinal order: the order the check reports in.</summary>
    internal static List<string> ListFiles(string root)
    {
        var files = new List<string>(Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Like <see cref="ValidateAll"/>, but throws one exception listing every problem.</summary>
    public void ValidateAllOrThrow()
    {
        var problems = ValidateAll();
        if (problems.Count > 0)
        {
            var lines = new List<string>();
            foreach (var p in problems)
            {
                lines.Add(p.Message);
            }

            throw new ContentException(root, "", $"{problems.Count} content problem(s):{Environment.NewLine}" + string.Join(Environment.NewLine, lines));
        }
    }

    /// <summary>The scratch world that rules build templates in; made on first use, dropped when the outermost call ends.</summary>
    internal ValidationScratch Scratch => _scratch ??= new ValidationScratch();

    private void ReleaseScratch()
    {
        if (_scratch is not null)
        {
            _scratch.Dispose();
            _scratch = null;
        }
    }

    /// <summary>The same problem reached through several files (a shared template) is reported once.</summary>
    private static void Collect(IReadOnlyList<ContentException> found, List<ContentException> problems, HashSet<string> seen)
    {
        foreach (var p in found)
        {
            if (seen.Add(p.Message))
            {
                problems.Add(p);
            }
        }
    }

    /// <summary>The component rules of every template and scene that compiled, each tree once per library.</summary>
    private void CheckRules(List<ContentException> problems, HashSet<string> seen)
    {
        var keys = new List<string>(_templates.Keys);
        keys.Sort(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var slot = _templates[key];
            if (slot.Definition is not null)
            {
                slot.RuleProblems ??= CheckTree(slot.Definition);
                Collect(slot.RuleProblems, problems, seen);
            }
        }

        var scenes = new List<string>(_scenes.Keys);
        scenes.Sort(StringComparer.Ordinal);
        foreach (var key in scenes)
        {
            var scene = _scenes[key];
            scene.RuleProblems ??= CheckRoots(scene);
            Collect(scene.RuleProblems, problems, seen);
        }
    }

    private List<ContentException> CheckRoots(SceneDefinition scene)
    {
        var found = new List<ContentException>();
        foreach (var rootDef in scene.Roots)
        {
            found.AddRange(CheckTree(rootDef));
        }

        return found;
    }

    private IReadOnlyList<ContentException> CheckTree(TemplateDefinition def)
    {
        var found = new ContentProblems(def.File, "$", this);
        _validator.Validate(def, Scratch, found);
        return found.Items;
    }

    private void ValidateFile(string key)
    {
        if (key == LayerNames.File)
        {
            _ = Layers;
            CheckPhysicsSettings(key);
            return;
        }

        if (key.StartsWith("settings/", StringComparison.Ordinal))
        {
            return;
        }

        if (key == BuildListPath)
        {
            var list = ReadBuildListCore();
            for (var i = 0; i < list.Count; i++)
            {
                LoadSceneCore(list[i], BuildListPath, $"$.scenes[{i}]");
            }

            return;
        }

        // Files already loaded (as a dependency, or by an earlier run) are answered from the cache.
        if (_templates.ContainsKey(key))
        {
            GetTemplateSlot(key, null, "", forNesting: false);
            return;
        }

        if (_assets.ContainsKey(key))
        {
            GetAsset(key, null, "");
            return;
        }

        if (_scenes.ContainsKey(key) || _sceneFailures.ContainsKey(key))
        {
            LoadSceneCore(key, null, "");
            return;
        }

        // Parsed once: the loader below takes this document instead of reading the file again.
        var doc = ReadDocument(key, null, "");
        var kind = KindOf(key, doc.RootElement);
        HandOver(key, doc);
        try
        {
            switch (kind)
            {
                case FileKind.Asset:
                    GetAsset(key, null, "");
                    break;
                case FileKind.Scene:
                    LoadSceneCore(key, null, "");
                    break;
                default:
                    GetTemplateSlot(key, null, "", forNesting: false);
                    break;
            }
        }
        finally
        {
            DropHandOver();
        }
    }

    private void CheckPhysicsSettings(string key)
    {
        try
        {
            PhysicsSettings.Parse(File.ReadAllText(FullPath(key)), key);
        }
        catch (FormatException ex)
        {
            var prefix = key + ": ";
            var text = ex.Message.StartsWith(prefix, StringComparison.Ordinal) ? ex.Message[prefix.Length..] : ex.Message;
            throw new ContentException(key, "", text, ex);
        }
    }
}
