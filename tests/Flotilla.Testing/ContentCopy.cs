/*
 * Copies the real content into a temporary folder so that a test can spoil single values or whole
 * files and load the result. Set uses Split, Walk and Index to find the parent of the value,
 * changes it and writes the file back, while Write replaces the full text. Both return the copy,
 * so edits can be chained before Library opens it.
 */
using System;
using System.IO;
using System.Text.Json;
using System.Text.Json.Nodes;
using Flotilla.Engine;
using Flotilla.Game.Hosting;

namespace Flotilla.Testing;

/// <summary>
/// A throw-away copy of the real content folder that a test may break, one JSON value at a time.
/// Paths read like the loader's: <c>$.children[2].scale</c>, <c>[+]</c> appends to an array and
/// <c>[name=Enemy Platform]</c> picks the array entry with that name.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    /// <summary>
    /// Lets Set read files with comments and trailing commas; neither is kept when the file is
    /// written back.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly TempFolder _dir = new("content");

    public ContentCopy()
    {
        var real = GameContent.Open().root;
        foreach (var file in Directory.GetFiles(real, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(real, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root => _dir.Path;

    public ContentLibrary Library() => GameContent.Open(Root);

    /// <summary>Sets the value at <paramref name="path"/> of <paramref name="file"/> to the JSON <paramref name="value"/>.</summary>
    public ContentCopy Set(string file, string path, string value)
    {
        var full = Path.Combine(Root, file);
        var root = JsonNode.Parse(File.ReadAllText(full), documentOptions: Options)!;
        // The value is parsed as JSON, so a string needs its own quotes. Bad JSON throws here,
        // before the file is touched.
        var newValue = JsonNode.Parse(value);
        var (parent, last) = Walk(root, path);
        // Appending works only as the last part; earlier in a path Index would try to read "+" as
        // a number and throw.
        if (last == "[+]")
        {
            parent.AsArray().Add(newValue);
        }
        else if (last.StartsWith('['))
        {
            parent.AsArray()[Index(parent.AsArray(), last)] = newValue;
        }
        else
        {
            parent.AsObject()[last] = newValue;
        }

        File.WriteAllText(full, root.ToJsonString());
        return this;
    }

    public ContentCopy Write(string file, string text)
    {
        File.WriteAllText(Path.Combine(Root, file), text);
        return this;
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Returns the parent and the last part, because a value can only be replaced through its
    /// container. For $.children[2].scale the parent is the third child and the last part is
    /// "scale". The path must have at least one part.
    /// </summary>
    private static (JsonNode Parent, string Last) Walk(JsonNode root, string path)
    {
        var parts = Split(path);
        var node = root;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            var p = parts[i];
            node = (p.StartsWith('[') ? node.AsArray()[Index(node.AsArray(), p)] : node.AsObject()[p])
                ?? throw new ArgumentException($"{path}: nothing at '{p}'");
        }

        return (node, parts[^1]);
    }

    /// <summary>
    /// Bracketed parts keep their brackets, which is how Walk tells array steps from property
    /// names. Only "]" ends such a part, so a name inside it may hold dots and spaces.
    /// </summary>
    private static string[] Split(string path)
    {
        var list = new System.Collections.Generic.List<string>();
        var i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                var end = path.IndexOfAny(['.', '['], i + 1);
                end = end < 0 ? path.Length : end;
                list.Add(path[(i + 1)..end]);
                i = end;
            }
            else
            {
                var end = path.IndexOf(']', i);
                list.Add(path[i..(end + 1)]);
                i = end + 1;
            }
        }

        return list.ToArray();
    }

    /// <summary>
    /// Turns "[2]" into 2 and looks up "[name=...]" by exact match, taking the first hit; null
    /// entries and those without a name are passed over.
    /// </summary>
    private static int Index(JsonArray array, string part)
    {
        var inner = part[1..^1];
        if (!inner.StartsWith("name=", StringComparison.Ordinal))
        {
            return int.Parse(inner, System.Globalization.CultureInfo.InvariantCulture);
        }

        var name = inner[5..];
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i]?["name"]?.GetValue<string>() == name)
            {
                return i;
            }
        }

        throw new ArgumentException($"no entry named '{name}'");
    }
}
