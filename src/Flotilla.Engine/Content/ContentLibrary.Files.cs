using System.IO;
using System.Text.Json;

namespace Flotilla.Engine;

public sealed partial class ContentLibrary
{
    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private enum FileKind
    {
        Template,
        Asset,
        Scene,
        BuildList,
    }

    private readonly System.Collections.Generic.Dictionary<string, string> _keys = new(System.StringComparer.Ordinal);
    private (string Key, JsonDocument Doc)? _handedOver;

    private string FullPath(string key) => Path.Combine(root, key);

    /// <summary>The cache key of a written path; the same text written in many places is normalised once.</summary>
    private string NormalizedKey(string path)
    {
        if (!_keys.TryGetValue(path, out var key))
        {
            key = ContentPath.Normalize(path);
            _keys[path] = key;
        }

        return key;
    }

    /// <summary>The next <see cref="ReadDocument"/> of <paramref name="key"/> takes <paramref name="doc"/> (and its disposal).</summary>
    private void HandOver(string key, JsonDocument doc) => _handedOver = (key, doc);

    /// <summary>Disposes a handed-over document nobody took.</summary>
    private void DropHandOver()
    {
        _handedOver?.Doc.Dispose();
        _handedOver = null;
    }

    /// <summary>Parses a content file; a missing file is reported where it was referenced from.</summary>
    /// <remarks>A document parsed ahead by <see cref="HandOver"/> is handed out once instead of parsing the file again.</remarks>
    private JsonDocument ReadDocument(string key, string? fromFile, string fromPath)
    {
        if (_handedOver is { } ready && ready.Key == key)
        {
            _handedOver = null;
            return ready.Doc;
        }

        if (TakeReadAhead(key) is { } early)
        {
            return early;
        }

        var full = FullPath(key);
        if (!File.Exists(full))
        {
            throw fromFile is null
                ? new ContentException(key, "", "no such content file")
                : new ContentException(fromFile, fromPath, $"missing file: no content file '{key}'");
        }

        return ParseFile(key, full);
    }

    /// <summary>Reads and parses the existing file <paramref name="full"/>; what is wrong with it is a problem of <paramref name="key"/>.</summary>
    internal static JsonDocument ParseFile(string key, string full)
    {
        // Parsed from the UTF-8 bytes as they are: no UTF-16 copy of a large file (a long catalogue).
        System.ReadOnlyMemory<byte> bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (System.Exception ex) when (ex is IOException or System.UnauthorizedAccessException)
        {
            throw new ContentException(key, "", "cannot read the file: " + ex.Message, ex);
        }

        if (System.MemoryExtensions.StartsWith(bytes.Span, Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        // The parser checks strings only when they are read, so check the whole file here.
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
        {
            throw new ContentException(key, "", "the file is not UTF-8 text");
        }

        try
        {
            var doc = Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new ContentException(key, "$", "a content file must hold one JSON object");
            }

            return doc;
        }
        catch (JsonException ex)
        {
            var line = (ex.LineNumber ?? 0) + 1;
            var pos = (ex.BytePositionInLine ?? 0) + 1;
            throw new ContentException(key, "", $"malformed JSON at line {line}, position {pos}: {FirstSentence(ex.Message)}", ex);
        }
    }

    /// <summary>Parses content text the way every content file is parsed (comments and trailing commas allowed).</summary>
    internal static JsonDocument Parse(System.ReadOnlyMemory<byte> utf8) => JsonDocument.Parse(utf8, DocumentOptions);

    private static FileKind KindOf(string key, JsonElement root)
    {
        if (key == BuildListPath)
        {
            return FileKind.BuildList;
        }

        if (root.TryGetProperty("asset", out _))
        {
            return FileKind.Asset;
        }

        return root.TryGetProperty("scene", out _) ? FileKind.Scene : FileKind.Template;
    }

    private static string KindName(FileKind kind) => kind switch
    {
        FileKind.Asset => "an asset file",
        FileKind.Scene => "a scene file",
        FileKind.BuildList => "the scene build list",
        _ => "a template file",
    };

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", System.StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd('.', ' ') : message;
    }

    private LayerNames ReadLayers()
    {
        if (!File.Exists(FullPath(LayerNames.File)))
        {
            return new LayerNames();
        }

        try
        {
            using var doc = ReadDocument(LayerNames.File, null, "");
            return LayerNames.Parse(doc.RootElement);
        }
        catch (ContentException ex)
        {
            _layersFailure = ex;
            throw;
        }
    }
}
