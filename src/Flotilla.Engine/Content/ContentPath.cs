using System;
using System.IO;

namespace Flotilla.Engine;

/// <summary>Content paths: relative to the content root, forward slashes, ".json" optional when written.</summary>
internal static class ContentPath
{
    /// <summary>The canonical form of an authored path: no leading "./" or "/", forward slashes, ".json" suffix.</summary>
    public static string Normalize(string path)
    {
        var p = path.Trim().Replace('\\', '/');
        while (p.StartsWith("./", StringComparison.Ordinal))
        {
            p = p[2..];
        }

        p = p.TrimStart('/');
        if (!p.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            p += ".json";
        }

        return p;
    }

    public static string ToRelative(string root, string fullPath) =>
        Path.GetRelativePath(root, fullPath).Replace('\\', '/');

    /// <summary>File name without folder and suffix: the default name of a template root.</summary>
    public static string BaseName(string path) => Path.GetFileNameWithoutExtension(path);

    /// <summary>
    /// The content folder: <c>content/</c> next to the executable, else the nearest ancestor of the
    /// executable's folder (or of the working folder) that holds a <c>content/</c> folder.
    /// </summary>
    public static string? FindRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        return WalkUp(AppContext.BaseDirectory) ?? WalkUp(Directory.GetCurrentDirectory());
    }

    private static string? WalkUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
