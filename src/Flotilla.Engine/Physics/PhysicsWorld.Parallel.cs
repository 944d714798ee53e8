using System;

namespace Flotilla.Engine;

/// <summary>
/// The step's loops that run on several threads: chunks of consecutive elements, each chunk's output
/// kept apart and joined in chunk order, so the result is bit for bit the one-thread result.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Past a few helpers the step's loops are too short for more threads to pay for their wake-up.
    private const int MaxWorkers = 3;

    private readonly StepWorkers _workers = new(Math.Clamp(Environment.ProcessorCount - 1, 0, MaxWorkers));
    private TriggerPassChunk[] _chunks = Array.Empty<TriggerPassChunk>();
    private readonly Action<int> _poseChunk;
    private readonly Action<int> _testChunk;
    private int _poseChunks;
    private int _testChunks;
    private int _poseMark;

    /// <summary>
    /// Fewest shapes in a chunk of the trigger pass's posing (candidate slots: eight times as many, they
    /// mostly cost a flag read); a loop too short for two chunks stays on the stepping thread.
    /// </summary>
    internal int ParallelGrain { get; set; } = 128;

    /// <summary>Threads that help the stepping thread (0: the step runs on it alone).</summary>
    internal int WorkerCount
    {
        get => _workers.Workers;
        set => _workers.Workers = Math.Max(0, value);
    }

    /// <summary>Loops of the step so far that were shared with helper threads.</summary>
    internal long SharedRuns => _workers.SharedRuns;

    /// <summary>Ends the helper threads (the runtime is disposed); later steps run on the stepping thread.</summary>
    internal void ReleaseWorkers() => _workers.Dispose();

    private int ChunksFor(int count, int grain)
    {
        var chunks = WorkerCount == 0 ? 1 : Math.Clamp(count / Math.Max(1, grain), 1, _workers.MaxChunks);
        if (_chunks.Length < chunks)
        {
            var grown = new TriggerPassChunk[chunks];
            _chunks.CopyTo(grown, 0);
            for (var i = _chunks.Length; i < chunks; i++)
            {
                grown[i] = new TriggerPassChunk();
            }

            _chunks = grown;
        }

        return chunks;
    }

    private static int ChunkStart(int chunk, int chunks, int count) => (int)((long)count * chunk / chunks);

    /// <summary>
    /// Before trigger transforms are read on several threads: every ancestor of a moved trigger's
    /// transform, and a transform two triggers share, are brought up to date here, so each lazy pose
    /// refresh in the chunks writes only the transform of its own trigger.
    /// </summary>
    private void SettleTriggerParents()
    {
        var mark = ++_poseMark;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            var t = c.transform;
            if (t.version == c.PoseVersion)
            {
                continue;
            }

            t.parent?.RefreshPose();
            if (t.PassMark == mark)
            {
                t.RefreshPose();
            }

            t.PassMark = mark;
        }
    }
}
