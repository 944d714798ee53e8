using System;
using System.Collections.Generic;

namespace Flotilla.Game.Frame;

/// <summary>Process-wide registry of services, keyed by the type named at registration.</summary>
public sealed class ServicesContainer : Singleton<ServicesContainer>
{
    private readonly Dictionary<Type, IService> _systems;

    public ServicesContainer()
    {
        _systems = new Dictionary<Type, IService>();
    }

    /// <summary>Number of registered services.</summary>
    public int Count => _systems.Count;

    /// <summary>Registers <paramref name="implementedSystem"/> under <typeparamref name="TSystem"/>; a second registration fails.</summary>
    public void Set<TSystem>(TSystem implementedSystem)
        where TSystem : IService => _systems.Add(typeof(TSystem), implementedSystem);

    /// <summary>The service registered under <typeparamref name="TSystem"/>; fails when there is none.</summary>
    public TSystem Get<TSystem>()
        where TSystem : IService => (TSystem)_systems[typeof(TSystem)];

    /// <summary>The registered types in registration order.</summary>
    public IEnumerable<Type> RegisteredTypes => _systems.Keys;

    /// <summary>Starts from an empty registry: for tests and for hosts that run the game more than once in a process.</summary>
    public static void Reset() => ResetInstance();
}
