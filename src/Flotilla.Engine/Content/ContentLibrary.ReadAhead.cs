using System;
using System.Collections.Concurrent;
using System.Text.Json;
using System.Threading;

namespace Flotilla.Engine;

public sealed partial class ContentLibrary
{
    private ConcurrentDictionary<string, JsonDocument>? _readAhead;
    private volatile bool _readAheadOver;

    /// <summary>The reading thread, once started (tests wait for it).</summary>
    internal Thread? ReadAheadThread { get; private set; }

    /// <summary>Documents the check took from the read-ahead instead of parsing them itself.</summary>
    internal int ReadAheadTaken { get; private set; }

    /// <summary>
    /// Reads and parses every content file, in the order the check visits them, on a thread of its own;
    /// the next <see cref="ValidateAll"/> takes those documents instead of parsing the files itself. A
    /// file that cannot be read or parsed is left to the check, which reports it as always; the
    /// documents it did not take are dropped when it ends.
    /// </summary>
    public void StartReadAhead()
    {
        var ahead = new ConcurrentDictionary<string, JsonDocument>(StringComparer.Ordinal);
        lock (_gate)
        {
            if (_readAhead is not null || _readAheadOver)
            {
                return;
            }

            _readAhead = ahead;
        }

        ReadAheadThread = new Thread(() => ReadAhead(ahead)) { IsBackground = true, Name = "content read-ahead" };
        ReadAheadThread.Start();
    }

    private void ReadAhead(ConcurrentDictionary<string, JsonDocument> ahead)
    {
        try
        {
            foreach (var full in ListFiles(root))
            {
                if (_readAheadOver)
                {
                    break;
                }

                var key = ContentPath.ToRelative(root, full);
                JsonDocument doc;
                try
                {
                    doc = ParseFile(key, full);
                }
                catch (ContentException)
                {
                    continue;
                }

                if (!ahead.TryAdd(key, doc))
                {
                    doc.Dispose();
                }
            }
        }
        catch (Exception)
        {
            // Whatever stops the read-ahead only leaves the files to the check, which lists and reads
            // the folder itself and reports what stops it; a background thread must not end the run.
        }

        if (_readAheadOver)
        {
            Drop(ahead);
        }
    }

    /// <summary>A document read ahead for <paramref name="key"/>, handed out once; null when there is none.</summary>
    private JsonDocument? TakeReadAhead(string key)
    {
        if (_readAhead is not { } ahead || !ahead.TryRemove(key, out var doc))
        {
            return null;
        }

        ReadAheadTaken++;
        return doc;
    }

    /// <summary>Ends the read-ahead: files are read as they are needed from now on.</summary>
    private void EndReadAhead()
    {
        _readAheadOver = true;
        if (_readAhead is { } ahead)
        {
            _readAhead = null;
            Drop(ahead);
        }
    }

    private static void Drop(ConcurrentDictionary<string, JsonDocument> ahead)
    {
        foreach (var key in ahead.Keys)
        {
            if (ahead.TryRemove(key, out var doc))
            {
                doc.Dispose();
            }
        }
    }
}
