using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Flotilla.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>.
/// Lifecycle, in order: <see cref="Awake"/> (first time the object is active), <see cref="OnEnable"/>
/// and <see cref="OnDisable"/> (each time it becomes live or stops being live), <see cref="OnDestroy"/>
/// (at the end of the frame in which it was destroyed, after OnDisable).
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _awoken;
    private bool _live;

    // The throw lives in its own method so this getter (read everywhere, every frame) inlines.
    public GameObject gameObject => _gameObject ?? NotAttached();

    public Transform transform => gameObject.transform;

    public GameRuntime runtime => gameObject.runtime;

    public string name => gameObject.name;

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>True once this component or its object has been destroyed.</summary>
    public bool isRemoved { get; internal set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool IsLive => _live;

    internal bool HasAwoken => _awoken;

    /// <summary>Creation order of the component within its runtime.</summary>
    internal long Order { get; private set; }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class => gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";

    /// <summary>Called once, the first time the object is active in the hierarchy.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// This type's content rules. Run once per template when the content is validated, on a tree
    /// built asleep (fields set, no Awake): report every bad value to <paramref name="problems"/>
    /// rather than throwing. Required neighbours are declared with <see cref="RequiresAttribute"/>.
    /// </summary>
    protected internal virtual void Validate(ContentProblems problems)
    {
    }

    /// <summary>Whether the component itself wants to be live (a Behaviour's <c>enabled</c>).</summary>
    internal virtual bool WantsLive => true;

    internal void Bind(GameObject owner)
    {
        _gameObject = owner;
        Order = owner.runtime.NextObjectId();
    }

    internal void RunAwake()
    {
        if (_awoken || isRemoved)
        {
            return;
        }

        _awoken = true;
        Awake();
    }

    /// <summary>Brings the live state in line with the object's activity and the component's own flag.</summary>
    internal void RefreshEnabledState()
    {
        var shouldBeLive = !isRemoved && _awoken && WantsLive && gameObject.activeInHierarchy;
        if (shouldBeLive == _live)
        {
            return;
        }

        _live = shouldBeLive;
        if (shouldBeLive)
        {
            OnBecameLive();
            OnEnable();
        }
        else
        {
            OnDisable();
            OnBecameDead();
        }
    }

    internal virtual void OnBecameLive()
    {
    }

    internal virtual void OnBecameDead()
    {
    }

    internal void RunDestroy()
    {
        if (_live)
        {
            _live = false;
            OnDisable();
            OnBecameDead();
        }

        if (_awoken)
        {
            OnDestroy();
        }
    }
}
