/*
 * Calls the listeners from a snapshot in order; a listener that throws stops the rest, but the
 * array is still handed back.
 */
using System;

namespace Flotilla.Engine;

/// <summary>A signal without arguments.</summary>
public class Signal : SignalBase<Action>
{
    public void Dispatch()
    {
        var arr = BeginDispatch(out var n);
        try
        {
            for (var i = 0; i < n; i++)
            {
                arr[i]();
            }
        }
        finally
        {
            EndDispatch(arr, n);
        }
    }
}
