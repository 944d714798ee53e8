using System;

namespace Flotilla.Engine;

/// <summary>An asynchronous scene load: progress 0..1 and a completion event fired once, when the new scene is active.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    internal AsyncOperation(int buildIndex)
    {
        BuildIndex = buildIndex;
    }

    public float progress { get; internal set; }

    public bool isDone { get; private set; }

    /// <summary>Fires once when the load completes; a handler added after that runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal int BuildIndex { get; }

    internal int FramesWaited { get; set; }

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }
}
