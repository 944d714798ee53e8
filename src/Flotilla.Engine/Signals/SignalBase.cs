using System;
using System.Buffers;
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

    /// <summary>Copies the current listeners into a pooled array; return it with <see cref="EndDispatch"/>.</summary>
    protected TDelegate[] BeginDispatch(out int count)
    {
        count = _listeners.Count;
        var arr = ArrayPool<TDelegate>.Shared.Rent(Math.Max(count, 1));
        for (var i = 0; i < count; i++)
        {
            arr[i] = _listeners[i].Listener;
        }

        return arr;
    }

    protected static void EndDispatch(TDelegate[] arr, int count)
    {
        Array.Clear(arr, 0, count);
        ArrayPool<TDelegate>.Shared.Return(arr);
    }
}
