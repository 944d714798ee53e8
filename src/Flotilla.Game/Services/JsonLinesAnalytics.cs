using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;

namespace Flotilla.Game.Services;

/// <summary>
/// The default analytics sink: both analytics services append JSON lines to one file
/// (analytics.jsonl in the data folder). Lines are buffered and written on flush and on dispose.
/// </summary>
public sealed class JsonLinesAnalytics : IParameterEventAnalytics, IDesignEventAnalytics, IDisposable
{
    private readonly string? _path;
    private readonly List<string> _buffer = new();

    /// <param name="path">File to append to; null keeps the lines in memory only.</param>
    public JsonLinesAnalytics(string? path)
    {
        _path = path;
    }

    /// <summary>Every line produced so far, flushed or not (tests and diagnostics).</summary>
    public List<string> Lines { get; } = new();

    public void Initialize()
    {
    }

    public void ReportEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("kind", "event");
            w.WriteString("name", eventName);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                JsonSerializer.Serialize(w, value, value.GetType());
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        Add(Encoding.UTF8.GetString(ms.ToArray()));
    }

    public void SendEventsBuffer() => Flush();

    public void NewDesignEvent(string eventId)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("kind", "design");
            w.WriteString("id", eventId);
            w.WriteEndObject();
        }

        Add(Encoding.UTF8.GetString(ms.ToArray()));
    }

    public void Flush()
    {
        if (_path is null || _buffer.Count == 0)
        {
            _buffer.Clear();
            return;
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
        using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        using var writer = new StreamWriter(stream, new UTF8Encoding(false));
        foreach (var line in _buffer)
        {
            writer.Write(line);
            writer.Write('\n');
        }

        writer.Flush();
        stream.Flush(flushToDisk: true);
        _buffer.Clear();
    }

    public void Dispose() => Flush();

    private void Add(string line)
    {
        _buffer.Add(line);
        Lines.Add(line);
    }
}
