using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Facilities the host plugs into a runtime (haptics, analytics sinks, ...), keyed by type.
/// A host installs every service it offers before the game starts; asking for one that was never
/// installed is a host fault and fails with the service's name instead of falling back quietly.
/// </summary>
public sealed class HostServices
{
    private readonly Dictionary<Type, object> _items = new();

    public void Set<T>(T item)
        where T : class => _items[typeof(T)] = item ?? throw new ArgumentNullException(nameof(item));

    public bool Has<T>()
        where T : class => _items.ContainsKey(typeof(T));

    /// <summary>The installed service, or null where this host offers none (for services a host may leave out).</summary>
    public T? Find<T>()
        where T : class => _items.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>The installed service; throws, naming <typeparamref name="T"/>, when the host installed none.</summary>
    public T Require<T>()
        where T : class => _items.TryGetValue(typeof(T), out var v)
            ? (T)v
            : throw new InvalidOperationException($"The host has not installed the service {typeof(T).Name}.");
}
