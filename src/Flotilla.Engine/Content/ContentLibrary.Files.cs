using System.IO;
using System.Text.Json;

namespace Flotilla.Engine;

public sealed partial class ContentLibrary
{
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

    private string FullPath(string key) => Path.Combine(root, key);

    /// <summary>Parses a content file; a missing file is reported where it was referenced from.</summary>
    private JsonDocument ReadDocument(string key, string? fromFile, string fromPath)
    {
        var full = FullPath(key);
        if (!File.Exists(full))
        {
            throw fromFile is null
                ? new ContentException(key, "", "no such content file")
                : new ContentException(fromFile, fromPath, $"missing file: no content file '{key}'");
        }

        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (IOException ex)
        {
            throw new ContentException(key, "", "cannot read the file: " + ex.Message, ex);
        }

        try
        {
            var doc = JsonDocument.Parse(text, DocumentOptions);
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
