using System;
using System.Collections.Generic;
using System.IO;

namespace Flotilla.Engine;

/// <summary>
/// Everything of one running game: scenes, time, physics, navigation, rendering model, input,
/// preferences, random source, signal bus, tweens and log. Hosts drive it with <see cref="Frame"/>;
/// the static façades (<see cref="Time"/>, <see cref="Input"/>, ...) resolve to the runtime that is
/// current on the calling thread.
/// </summary>
public sealed partial class GameRuntime : IDisposable
{
    [ThreadStatic]
    private static GameRuntime? t_current;

    private readonly List<Component> _components = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(object Target, double At)> _delayedDestroys = new();
    private readonly IClock? _clock;
    private readonly bool _ownsLog;
    private long _nextId;
    private bool _disposed;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        _clock = options.DiagnosticsClock;
        _ownsLog = options.Log is null;
        Log = options.Log ?? new Logger { toConsole = options.LogToConsole };
        Time = new TimeState();
        Screen = new ScreenState();
        Random = new RandomSource(options.Seed);
        Signals = new SignalBus();
        Tweens = new TweenRunner();
        Coroutines = new CoroutineScheduler(this);
        Behaviours = new BehaviourRegistry();
        Scenes = new SceneSystem(this);
        if (options.SceneSource is not null)
        {
            Scenes.SetSource(options.SceneSource);
        }

        if (options.DataDirectory is not null && _ownsLog)
        {
            Directory.CreateDirectory(options.DataDirectory);
            Log.OpenFile(Path.Combine(options.DataDirectory, "flotilla.log"));
        }

        Prefs = new PreferenceStore(options.DataDirectory, Log, options.SyncFolder);
        Physics = new PhysicsWorld();
        Navigation = new NavigationWorld(this);
        Rendering = new RenderWorld(this);
        Input = new InputState(this);
    }

    /// <summary>The runtime current on this thread, or null.</summary>
    public static GameRuntime? Current => t_current;

    public RuntimeOptions Options { get; }

    public TimeState Time { get; }

    public ScreenState Screen { get; }

    public SceneSystem Scenes { get; }

    public PhysicsWorld Physics { get; }

    public NavigationWorld Navigation { get; }

    public RenderWorld Rendering { get; }

    public InputState Input { get; }

    public PreferenceStore Prefs { get; }

    public RandomSource Random { get; }

    public SignalBus Signals { get; }

    public TweenRunner Tweens { get; }

    public CoroutineScheduler Coroutines { get; }

    public Logger Log { get; }

    /// <summary>Sound requests, music and master volume; silent until the host attaches a device.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>Facilities supplied by the host (haptics, analytics sinks).</summary>
    public HostServices Host { get; } = new();

    /// <summary>Number of live components (diagnostics).</summary>
    public int ComponentCount => _components.Count;

    /// <summary>Makes room for <paramref name="components"/> live components, so objects made in play later do not grow the registry.</summary>
    public void ReserveComponents(int components) => _components.EnsureCapacity(components);

    internal BehaviourRegistry Behaviours { get; }

    internal SceneSystem SceneSystem => Scenes;

    public static GameRuntime RequireCurrent() =>
        t_current ?? throw new InvalidOperationException("No game runtime is current on this thread; call MakeCurrent() first.");

    /// <summary>Makes this runtime current on the calling thread until the returned scope is disposed.</summary>
    public CurrentScope MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = t_current;
        t_current = this;
        return new CurrentScope(previous);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_ownsLog)
        {
            Log.Dispose();
        }

        if (t_current == this)
        {
            t_current = null;
        }
    }

    internal long NextObjectId() => ++_nextId;

    internal void RegisterComponent(Component c)
    {
        _components.Add(c);
        if (c is Behaviour b)
        {
            Behaviours.Register(b);
        }
    }

    internal void FindObjectsOfType<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        for (var i = 0; i < _components.Count; i++)
        {
            if (Matches<T>(_components[i], includeInactive) is { } t)
            {
                results.Add(t);
            }
        }
    }

    internal T? FindFirstObjectOfType<T>(bool includeInactive)
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (Matches<T>(_components[i], includeInactive) is { } t)
            {
                return t;
            }
        }

        return null;
    }

    private static T? Matches<T>(Component c, bool includeInactive)
        where T : class
    {
        if (c is not T t || c.isRemoved)
        {
            return null;
        }

        var go = c.gameObject;
        if (go.isRemoved || go.Deferred || !go.scene.isLoaded)
        {
            return null;
        }

        return includeInactive || go.activeInHierarchy ? t : null;
    }

    /// <summary>Restores the previously current runtime when disposed.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly GameRuntime? _previous;

        internal CurrentScope(GameRuntime? previous)
        {
            _previous = previous;
        }

        public void Dispose() => t_current = _previous;
    }
}
