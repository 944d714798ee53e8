using System;
using System.IO;
using System.Runtime.ExceptionServices;
using System.Threading;

namespace Flotilla.Game.Services;

/// <summary>
/// Appends bytes to a file on a thread of its own, each batch flushed to disk before the next, in the
/// order they were handed over: a durable write takes milliseconds (more when the disk is busy), which
/// the frame that hands the bytes over should not wait for. <see cref="Drain"/> waits until everything
/// handed over is on disk and rethrows the first write failure since the last drain.
/// </summary>
internal sealed class DurableAppender : IDisposable
{
    private readonly string _path;
    private readonly object _gate = new();
    private byte[] _queued = new byte[4096];
    private byte[] _writing = new byte[4096];
    private int _queuedCount;
    private bool _busy;
    private bool _closed;
    private readonly Thread _thread;
    private Exception? _failure;

    /// <summary>Starts the writing thread at once: starting it with the first batch would cost that frame too.</summary>
    public DurableAppender(string path)
    {
        _path = path;
        _thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        _thread.Start();
    }

    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return;
        }

        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_closed, this);
            if (_queued.Length < _queuedCount + bytes.Length)
            {
                Array.Resize(ref _queued, Math.Max(_queued.Length * 2, _queuedCount + bytes.Length));
            }

            bytes.CopyTo(_queued.AsSpan(_queuedCount));
            _queuedCount += bytes.Length;
            Monitor.PulseAll(_gate);
        }
    }

    public void Drain()
    {
        lock (_gate)
        {
            while (_queuedCount > 0 || _busy)
            {
                Monitor.Wait(_gate);
            }

            if (_failure is { } failure)
            {
                _failure = null;
                ExceptionDispatchInfo.Throw(failure);
            }
        }
    }

    /// <summary>Writes what is still queued, then ends the writing thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }

        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            int count;
            lock (_gate)
            {
                while (_queuedCount == 0 && !_closed)
                {
                    Monitor.Wait(_gate);
                }

                if (_queuedCount == 0)
                {
                    return;
                }

                (_queued, _writing) = (_writing, _queued);
                count = _queuedCount;
                _queuedCount = 0;
                _busy = true;
            }

            Exception? failed = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
                using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
                stream.Write(_writing, 0, count);
                stream.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = e;
            }

            lock (_gate)
            {
                _failure ??= failed;
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
