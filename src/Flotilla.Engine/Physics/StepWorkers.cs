using System;
using System.Runtime.ExceptionServices;
using System.Threading;

namespace Flotilla.Engine;

/// <summary>
/// Fork-join for the physics step's per-element loops, owned by one world. <see cref="Run"/> numbers
/// the work in chunks that the calling thread and a few background workers claim one at a time, and
/// returns when every chunk is done. A chunk's result must not depend on the thread that ran it:
/// callers keep per-chunk output and join it in chunk order, which gives the serial result.
/// </summary>
/// <remarks>
/// Workers start at the first run that has them to share, spin for a short while after their last
/// chunk (the step's phases follow each other closely), then block. A worker blocked for
/// <see cref="IdleMilliseconds"/> ends, so a world left undisposed holds no threads for long;
/// the next run starts workers again. <see cref="Dispose"/> ends them at once and later runs stay on
/// the calling thread.
/// </remarks>
internal sealed class StepWorkers : IDisposable
{
    private const int IdleMilliseconds = 2000;
    private const int SpinRounds = 80;
    private const int SpinIterations = 20;
    private const long One = 1L << 16;

    private readonly object _gate = new();
    private Action<int>? _job;

    // Run number (high 32 bits), next chunk (16), chunk count (low 16) in one word: a claim takes a
    // chunk only of the run whose word it read, so a late worker cannot take a chunk of the next run
    // with the job of the last.
    private long _claim;
    private int _done;
    private int _sleepers;
    private int _alive;
    private volatile bool _stopped;
    private ExceptionDispatchInfo? _failure;

    public StepWorkers(int workers) => Workers = workers;

    /// <summary>Threads besides the caller (0: every chunk runs on the calling thread).</summary>
    public int Workers { get; set; }

    /// <summary>Runs so far that were shared with helpers (diagnostics).</summary>
    public long SharedRuns { get; private set; }

    /// <summary>Largest chunk count worth splitting a loop into.</summary>
    public int MaxChunks => Math.Min(4 * (Workers + 1), 0xFFFF);

    /// <summary>Runs <paramref name="job"/> once for each chunk number in [0, <paramref name="chunks"/>).</summary>
    public void Run(Action<int> job, int chunks)
    {
        if (chunks <= 1 || Workers <= 0 || _stopped)
        {
            for (var i = 0; i < chunks; i++)
            {
                job(i);
            }

            return;
        }

        chunks = Math.Min(chunks, 0xFFFF);
        SharedRuns++;
        _job = job;
        _done = 0;
        _failure = null;
        var run = (_claim >> 32) + 1;
        Interlocked.Exchange(ref _claim, (run << 32) | (uint)chunks);
        if (Volatile.Read(ref _alive) < Workers)
        {
            StartWorkers();
        }

        if (Volatile.Read(ref _sleepers) > 0)
        {
            lock (_gate)
            {
                Monitor.PulseAll(_gate);
            }
        }

        while (TryClaim(out var chunk))
        {
            RunChunk(job, chunk);
        }

        var wait = default(SpinWait);
        while (Volatile.Read(ref _done) != chunks)
        {
            wait.SpinOnce(sleep1Threshold: -1);
        }

        _job = null;
        _failure?.Throw();
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
    }

    private static bool Open(long word) => ((word >> 16) & 0xFFFF) < (word & 0xFFFF);

    private bool TryClaim(out int chunk)
    {
        while (true)
        {
            var word = Volatile.Read(ref _claim);
            if (!Open(word))
            {
                chunk = -1;
                return false;
            }

            if (Interlocked.CompareExchange(ref _claim, word + One, word) == word)
            {
                chunk = (int)((word >> 16) & 0xFFFF);
                return true;
            }
        }
    }

    private void RunChunk(Action<int> job, int chunk)
    {
        try
        {
            job(chunk);
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref _failure, ExceptionDispatchInfo.Capture(e), null);
        }

        Interlocked.Increment(ref _done);
    }

    private void StartWorkers()
    {
        lock (_gate)
        {
            while (!_stopped && _alive < Workers)
            {
                _alive++;
                new Thread(Work) { IsBackground = true, Name = "Physics step worker" }.Start();
            }
        }
    }

    private void Work()
    {
        var spins = 0;
        while (true)
        {
            if (TryClaim(out var chunk))
            {
                // The job was set before the word that let this chunk be claimed, and stays until it is done.
                RunChunk(_job!, chunk);
                spins = 0;
                continue;
            }

            if (_stopped)
            {
                break;
            }

            if (spins++ < SpinRounds)
            {
                Thread.SpinWait(SpinIterations);
                continue;
            }

            spins = 0;
            lock (_gate)
            {
                // Counted before the word is read again: a run publishes its word before it reads this
                // count, so either it sees a sleeper and wakes it or this reads the new word.
                Interlocked.Increment(ref _sleepers);
                var idle = false;
                while (!_stopped && !idle && !Open(Volatile.Read(ref _claim)))
                {
                    idle = !Monitor.Wait(_gate, IdleMilliseconds);
                }

                Interlocked.Decrement(ref _sleepers);
                if (idle && !Open(Volatile.Read(ref _claim)) || _stopped)
                {
                    _alive--;
                    return;
                }
            }
        }

        lock (_gate)
        {
            _alive--;
        }
    }
}
