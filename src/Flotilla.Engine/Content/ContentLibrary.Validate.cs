using System;
using System.Collections.Generic;
using System.IO;

namespace Flotilla.Engine;

public sealed partial class ContentLibrary
{
    /// <summary>
    /// Loads every JSON file below the root (templates, assets, scenes, the build list and the layer
    /// names) and returns every problem found; an empty list means the content is sound.
    /// </summary>
    public IReadOnlyList<ContentException> ValidateAll()
    {
        lock (_gate)
        {
            var problems = new List<ContentException>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var files = new List<string>(Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories));
            files.Sort(StringComparer.Ordinal);
            foreach (var full in files)
            {
                var key = ContentPath.ToRelative(root, full);
                try
                {
                    ValidateFile(key);
                }
                catch (ContentException ex)
                {
                    // A broken file is reported once even when other files fail because they use it.
                    if (seen.Add(ex.Message))
                    {
                        problems.Add(ex);
                    }
                }
            }

            return problems;
        }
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

    private void ValidateFile(string key)
    {
        if (key == LayerNames.File)
        {
            _ = Layers;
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

        FileKind kind;
        using (var doc = ReadDocument(key, null, ""))
        {
            kind = KindOf(key, doc.RootElement);
        }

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
}
