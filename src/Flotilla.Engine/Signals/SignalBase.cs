using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// A typed signal: listeners with an order (lower first, ties in the order added). A dispatch calls
/// the listeners registered when it began; listeners added or removed meanwhile take effect next time.
/// </summary>
public abstract class SignalBase<TDelegate>
    where TDelegate : Delegate
{
    private readonly List<(TDelegate Listener, int Order)> _listeners = new();

    // The dispatch copy, made when listeners are added so a dispatch in battle allocates nothing;
    // a dispatch nested in another of the same signal gets a fresh one.
    private TDelegate[]? _spare;

    public int listenerCount => _listeners.Count;

    public void AddListener(TDelegate listener, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var i = _listeners.Count;
        while (i > 0 && _listeners[i - 1].Order > order)
        {
            i--;
        }

        _listeners.Insert(i, (listener, order));
        if (_spare is null || _spare.Length < _listeners.Count)
        {
            _spare = new TDelegate[Math.Max(4, _listeners.Count * 2)];
        }
    }

    public void RemoveListener(TDelegate listener)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            if (_listeners[i].Listener == listener)
            {
                _listeners.RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Copies the current listeners into the spare array; return it with <see cref="EndDispatch"/>.</summary>
    protected TDelegate[] BeginDispatch(out int count)
    {
        count = _listeners.Count;
        var arr = _spare;
        if (arr is not null && arr.Length >= count)
        {
            _spare = null;
        }
        else
        {
            arr = new TDelegate[Math.Max(count, 1)];
        }

        for (var i = 0; i < count; i++)
        {
            arr[i] = _listeners[i].Listener;
        }

        return arr;
    }

    protected void EndDispatch(TDelegate[] arr, int count)
    {
        Array.Clear(arr, 0, count);
        if (_spare is null || _spare.Length < arr.Length)
        {
            _spare = arr;
        }
    }
}
