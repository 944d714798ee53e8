using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>The runtime's typed signal bus: one instance per signal type, created on first use.</summary>
public sealed class SignalBus
{
    private readonly Dictionary<Type, object> _signals = new();

    /// <summary>Number of signal instances alive (each with its listeners).</summary>
    public int count => _signals.Count;

    /// <summary>The signal of type <typeparamref name="T"/>, created on first request.</summary>
    public T Get<T>()
        where T : class, new()
    {
        if (_signals.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var created = new T();
        _signals[typeof(T)] = created;
        return created;
    }

    /// <summary>Drops every signal and so every listener; later <see cref="Get{T}"/> calls give fresh signals.</summary>
    public void Clear() => _signals.Clear();
}
