using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Flotilla.Game.Services;

/// <summary>
/// The default analytics sink: both analytics services append JSON lines to one file
/// (analytics.jsonl in the data folder). Lines are buffered and appended on flush and on dispose.
/// They are kept as UTF-8 bytes in one growing buffer, written by one reused JSON writer, so an
/// event at the end of a battle makes no garbage.
/// </summary>
public sealed class JsonLinesAnalytics : IParameterEventAnalytics, IDesignEventAnalytics, IDisposable
{
    private readonly string? _path;
    private readonly ArrayBufferWriter<byte> _bytes = new(8192);
    private readonly List<int> _lineEnds = new(64);
    private readonly Utf8JsonWriter _writer;
    private int _flushed;

    // Opened at the first flush and kept, so a flush at a battle's end makes no stream.
    private SafeFileHandle? _file;

    /// <param name="path">File to append to; null keeps the lines in memory only.</param>
    public JsonLinesAnalytics(string? path)
    {
        _path = path;
        _writer = new Utf8JsonWriter(_bytes);
    }

    /// <summary>Every line produced so far, flushed or not (tests and diagnostics; decoded on each call).</summary>
    public List<string> Lines
    {
        get
        {
            var lines = new List<string>(_lineEnds.Count);
            var start = 0;
            var all = _bytes.WrittenSpan;
            for (var i = 0; i < _lineEnds.Count; i++)
            {
                lines.Add(Encoding.UTF8.GetString(all[start.._lineEnds[i]]));
                start = _lineEnds[i] + 1;
            }

            return lines;
        }
    }

    public void Initialize()
    {
    }

    public void ReportEvent(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        var w = _writer;
        var start = _bytes.WrittenCount;
        try
        {
            w.WriteStartObject();
            w.WriteString("kind", "event");
            w.WriteString("name", eventName);
            w.WriteStartObject("parameters");
            for (var i = 0; i < parameters.Count; i++)
            {
                var (key, value) = parameters[i];
                w.WritePropertyName(key);
                WriteValue(w, value);
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }
        catch
        {
            // A value the serializer refuses leaves no half line behind, and the writer fit for the next.
            w.Reset();
            var kept = _bytes.WrittenSpan[..start].ToArray();
            _bytes.ResetWrittenCount();
            kept.CopyTo(_bytes.GetSpan(kept.Length));
            _bytes.Advance(kept.Length);
            throw;
        }

        EndLine();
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
        var w = _writer;
        w.WriteStartObject();
        w.WriteString("kind", "design");
        w.WriteString("id", eventId);
        w.WriteEndObject();
        EndLine();
    }

    public void Flush()
    {
        var pending = _bytes.WrittenCount - _flushed;
        if (_path is null || pending == 0)
        {
            _flushed = _bytes.WrittenCount;
            return;
        }

        if (_file is null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            _file = File.OpenHandle(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }

        // At the file's end as it is now, as a stream opened to append would: another writer's lines stay.
        RandomAccess.Write(_file, _bytes.WrittenSpan[_flushed..], RandomAccess.GetLength(_file));
        RandomAccess.FlushToDisk(_file);
        _flushed = _bytes.WrittenCount;
    }

    private void EndLine()
    {
        _writer.Flush();
        _writer.Reset();
        _lineEnds.Add(_bytes.WrittenCount);
        _bytes.GetSpan(1)[0] = (byte)'\n';
        _bytes.Advance(1);
    }

    public void Dispose()
    {
        Flush();
        _file?.Dispose();
        _file = null;
        _writer.Dispose();
    }
}
