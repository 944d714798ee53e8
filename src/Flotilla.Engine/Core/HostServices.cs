using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Facilities the host plugs into a runtime (haptics, analytics sinks, ...), keyed by type.
/// Game code asks for them; tests put fakes here.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> _items = new();

    public void Set<T>(T item)
        where T : class => _items[typeof(T)] = item ?? throw new ArgumentNullException(nameof(item));

    public T? Get<T>()
        where T : class => _items.TryGetValue(typeof(T), out var v) ? (T)v : null;
}
