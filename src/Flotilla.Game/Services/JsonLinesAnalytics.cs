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
                WriteValue(w, value);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        Add(Encoding.UTF8.GetString(ms.ToArray()));
    }

    public void SendEventsBuffer() => Flush();

    /// <summary>
    /// Event values are strings and numbers; those are written directly, as the serializer would write
    /// them, because its first use builds reflection metadata in the frame a level starts.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object value)
    {
        switch (value)
        {
            case string s:
                w.WriteStringValue(s);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            case float f when float.IsFinite(f):
                w.WriteNumberValue(f);
                break;
            case double d when double.IsFinite(d):
                w.WriteNumberValue(d);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            default:
                JsonSerializer.Serialize(w, value, value.GetType());
                break;
        }
    }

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
