/*
 * Hands two arguments to each listener in the snapshot, looping to n because the array can be
 * longer, with null slots after it.
 */
using System;

namespace Flotilla.Engine;

/// <summary>A signal with two arguments.</summary>
public class Signal<T1, T2> : SignalBase<Action<T1, T2>>
{
    public void Dispatch(T1 arg1, T2 arg2)
    {
        var arr = BeginDispatch(out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                arr[i](arg1, arg2);
            }
        }
        finally
        {
            EndDispatch(arr, n);
        }
    }
}
