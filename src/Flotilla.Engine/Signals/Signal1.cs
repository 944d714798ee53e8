/*
 * Hands one argument to each listener registered at the start, so a listener may add or remove
 * others during the loop.
 */
using System;

namespace Flotilla.Engine;

/// <summary>A signal with one argument.</summary>
public class Signal<T> : SignalBase<Action<T>>
{
    public void Dispatch(T arg)
    {
        var arr = BeginDispatch(out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                arr[i](arg);
            }
        }
        finally
        {
            EndDispatch(arr, n);
        }
    }
}
