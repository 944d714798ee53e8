using System;
using System.IO;
using System.Runtime.ExceptionServices;
using System.Threading;

namespace Flotilla.Game.Services;

/// <summary>
/// Appends bytes to a file on a thread of its own, each batch flushed to disk before the next, in the
/// order they were handed over: a durable write takes milliseconds (more when the disk is busy), which
/// the frame that hands the bytes over should not wait for. <see cref="Drain"/> waits until everything
/// handed over is on disk and rethrows the first write failure since the last drain. Bytes a write
/// failed on stay queued, ahead of later ones, and are tried again with the next hand-over, drain or
/// dispose, so a passing failure (a full disk, a folder briefly in the way) loses no line.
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

    // Set by each hand-over, drain and dispose: the thread tries the queue only then, so bytes a write
    // failed on wait for the next of those instead of being retried in a loop.
    private bool _kick;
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
            _kick = true;
            Monitor.PulseAll(_gate);
        }
    }

    public void Drain()
    {
        lock (_gate)
        {
            _kick = true;
            Monitor.PulseAll(_gate);
            while (_busy || (_queuedCount > 0 && _kick))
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

    /// <summary>Writes what is still queued (one more try for bytes a write failed on), then ends the writing thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            _kick = true;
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
                while (!_closed && (!_kick || _queuedCount == 0))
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
                _kick = false;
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
                _busy = false;
                if (failed is not null)
                {
                    _failure ??= failed;
                    PutBack(count);
                }

                Monitor.PulseAll(_gate);
                if (failed is not null && _closed)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Puts the <paramref name="count"/> bytes a write failed on back in front of those queued since.</summary>
    private void PutBack(int count)
    {
        if (_writing.Length < count + _queuedCount)
        {
            Array.Resize(ref _writing, count + _queuedCount);
        }

        _queued.AsSpan(0, _queuedCount).CopyTo(_writing.AsSpan(count));
        (_queued, _writing) = (_writing, _queued);
        _queuedCount += count;
    }
}
