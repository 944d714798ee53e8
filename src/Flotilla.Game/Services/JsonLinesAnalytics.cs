using System;
using System.Buffers;
using System.Collections.Generic;
using System.Text;
using System.Text.Json;

namespace Flotilla.Game.Services;

/// <summary>
/// The default analytics sink: both analytics services append JSON lines to one file
/// (analytics.jsonl in the data folder). Lines are buffered; the game's send hands them to a writing
/// thread (see <see cref="DurableAppender"/>), and flush and dispose write them and wait.
/// They are kept as UTF-8 bytes in one growing buffer, written by one reused JSON writer, so an
/// event at the end of a battle makes no garbage.
/// </summary>
public sealed class JsonLinesAnalytics : IParameterEventAnalytics, IDesignEventAnalytics, IDisposable
{
    private readonly DurableAppender? _file;
    private readonly ArrayBufferWriter<byte> _bytes = new(8192);
    private readonly List<int> _lineEnds = new(64);
    private readonly Utf8JsonWriter _writer;
    private int _flushed;

    /// <param name="path">File to append to; null keeps the lines in memory only.</param>
    public JsonLinesAnalytics(string? path)
    {
        _file = path is null ? null : new DurableAppender(path);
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

    /// <summary>Hands the lines so far to the writing thread; a write failure surfaces at the next <see cref="Flush"/>.</summary>
    public void SendEventsBuffer() => HandOver();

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

    /// <summary>Writes every line so far to the file, flushed to disk, and waits for it.</summary>
    public void Flush()
    {
        HandOver();
        _file?.Drain();
    }

    private void HandOver()
    {
        _file?.Append(_bytes.WrittenSpan[_flushed..]);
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

    /// <summary>
    /// Hands over what is left and ends the writing thread, which writes it (one more try for lines a
    /// write failed on). Failures are for <see cref="Flush"/> to report, which the game's ending calls
    /// first: a file that stays unwritable must not turn a clean exit into a crash.
    /// </summary>
    public void Dispose()
    {
        HandOver();
        _file?.Dispose();
        _writer.Dispose();
    }
}
