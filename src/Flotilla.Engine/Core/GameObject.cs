/*
 * Keeps one object's active state and component list, and decides when its components wake, sleep
 * and turn up in searches. The effective state, activeInHierarchy, is worked out on demand from
 * the object's own flag, its deferred flag and its ancestors; SetActive reads it before and after
 * a change, and the subtree is walked only if it flipped. Components enter through Attach, which
 * binds and registers them before any wake-up. Trees built with CreateDeferred stay asleep until
 * ActivateDeferredTree clears the flag. Lookups test isRemoved because the removal of a whole
 * object marks its components but leaves them in the list.
 */
using System;
using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// A node of the scene graph: a name, a layer, an active flag, a <see cref="Transform"/> and an
/// ordered list of components. Created in the current runtime's active scene.
/// </summary>
public sealed class GameObject
{
    /// <summary>
    /// Kept in the order of attachment, which is also the order of Awake and the order in which
    /// lookups pick a first match.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
        : this(name, GameRuntime.RequireCurrent(), deferred: false)
    {
    }

    /// <summary>
    /// A new object starts as a root of the scene that takes new objects; parenting comes later.
    /// </summary>
    private GameObject(string name, GameRuntime runtime, bool deferred)
    {
        this.name = name;
        this.runtime = runtime;
        transform = new Transform(this);
        // The counter is incremented before it is returned, so the first object of a runtime gets
        // id 1 and later ones get larger ids.
        id = runtime.NextObjectId();
        Deferred = deferred;
        scene = runtime.SceneSystem.SceneForNewObjects;
        scene.AddRoot(this);
    }

    public string name { get; set; }

    public int layer { get; set; }

    public string tag { get; set; } = "Untagged";

    public Transform transform { get; }

    public GameRuntime runtime { get; }

    /// <summary>Creation order; stable and unique within a runtime.</summary>
    public long id { get; }

    public Scene scene { get; private set; }

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Climbs the parents by recursion on each read, so the cost grows with depth. One inactive or
    /// deferred ancestor is enough to make it false.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && !Deferred && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>
    /// <see cref="activeInHierarchy"/> for an object at or below <paramref name="activeTop"/>, an active
    /// object: the walk stops there (one taken out from under it goes by its own chain).
    /// </summary>
    internal bool ActiveInHierarchyBelow(GameObject activeTop)
    {
        // Starting at activeTop itself returns true without a test, since the caller vouches for
        // that object. If the climb reaches a root without meeting activeTop, each object on the
        // way has been tested, so the answer is still right.
        for (var g = this; g != activeTop;)
        {
            if (!g._activeSelf || g.Deferred)
            {
                return false;
            }

            var up = g.transform.parent;
            if (up is null)
            {
                return true;
            }

            g = up.gameObject;
        }

        return true;
    }

    /// <summary>True once the object has been removed from the world (at the end of the frame it was destroyed in).</summary>
    public bool isRemoved { get; internal set; }

    /// <summary>Destroy was called; removal happens at the end of the frame.</summary>
    internal bool DestroyRequested { get; set; }

    /// <summary>
    /// Set only in the constructor and cleared only by ClearDeferred, so a woken object cannot
    /// become deferred again.
    /// </summary>
    internal bool Deferred { get; private set; }

    /// <summary>
    /// A live view of the list, not a copy: components attached or removed later show through it.
    /// </summary>
    internal IReadOnlyList<Component> Components => _components;

    /// <summary>Creates an object whose components stay asleep (no Awake/OnEnable) until <see cref="ActivateDeferredTree"/>.</summary>
    /// <remarks>Used by content instantiation: the whole tree is built and its fields set before anything wakes.</remarks>
    public static GameObject CreateDeferred(string name) => new(name, GameRuntime.RequireCurrent(), deferred: true);

    /// <summary>Wakes a tree built with <see cref="CreateDeferred"/>: Awake and OnEnable in hierarchy pre-order.</summary>
    public void ActivateDeferredTree()
    {
        // The flag is cleared on the whole tree before the first Awake, so an Awake that inspects
        // a descendant no longer sees it as deferred. If the top is inactive, or sits under an
        // inactive parent, nothing wakes here and a later activation does it.
        ClearDeferred(this);
        if (activeInHierarchy)
        {
            ActivateRecursive(this);
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        // Must be read before the flag changes; otherwise the old and new states would compare
        // equal and no component would be told.
        var was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Checked up front so that an unrelated or abstract type fails with its name in the
        // message, before an instance is created.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].isRemoved)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].isRemoved)
            {
                return _components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        // The caller's list is emptied first, so one list can be reused between calls without old
        // results mixing in.
        results.Clear();
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].isRemoved)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            // Depth first: the whole subtree of the first child is searched before the second
            // child, so a deep match there beats a shallow one further on.
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object and its descendants, hierarchy pre-order.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(includeInactive, list);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Begins with this object, not its parent, and ignores the active state on the way up.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public override string ToString() => $"{name} (GameObject)";

    internal void AdoptScene(Scene newScene)
    {
        // Meeting an object already in the new scene ends the walk, so its descendants are taken
        // to be there too.
        if (scene == newScene)
        {
            return;
        }

        scene = newScene;
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.AdoptScene(newScene);
        }
    }

    internal void MoveToScene(Scene newScene)
    {
        if (transform.parent is not null)
        {
            throw new InvalidOperationException("Only root objects can move between scenes.");
        }

        // Has to come before AdoptScene, which overwrites the scene property that still names the
        // old scene here.
        scene.RemoveRoot(this);
        AdoptScene(newScene);
        newScene.AddRoot(this);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        var now = activeInHierarchy;
        if (now == wasActive || Deferred)
        {
            return;
        }

        if (now)
        {
            ActivateRecursive(this);
        }
        else
        {
            DeactivateRecursive(this);
        }
    }

    internal void RemoveComponent(Component c) => ByReference.Remove(_components, c);

    private static void ClearDeferred(GameObject go)
    {
        go.Deferred = false;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            ClearDeferred(children[i].gameObject);
        }
    }

    private static void ActivateRecursive(GameObject go)
    {
        // A child switched off by its own flag stays asleep with everything below it, even though
        // its parent has just become active.
        if (!go._activeSelf || go.isRemoved)
        {
            return;
        }

        // Awake and OnEnable run together per component, in component order.
        for (var i = 0; i < go._components.Count; i++)
        {
            var c = go._components[i];
            c.RunAwake();
            // An Awake may switch off this object or an ancestor. The remaining components and the
            // children are then left alone; the next activation starts again at the first
            // component, so RunAwake can be called on the same component more than once.
            if (!go.activeInHierarchy)
            {
                return;
            }

            c.RefreshEnabledState();
        }

        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            ActivateRecursive(children[i].gameObject);
        }
    }

    private static void DeactivateRecursive(GameObject go)
    {
        for (var i = 0; i < go._components.Count; i++)
        {
            // The flag has already changed by now, so each component refreshes against the new
            // inactive state.
            go._components[i].RefreshEnabledState();
        }

        go.runtime.Coroutines.StopAllOn(go);
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            // A child with its own flag off was inactive before this change, so its branch has
            // nothing to switch off.
            if (children[i].gameObject._activeSelf)
            {
                DeactivateRecursive(children[i].gameObject);
            }
        }
    }

    private void Attach(Component c)
    {
        if (isRemoved)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        }

        // Binding comes first because registration makes the component visible to runtime
        // searches, which read its gameObject. It is registered even on an inactive object, so
        // searches that include inactive ones can find it.
        c.Bind(this);
        _components.Add(c);
        runtime.RegisterComponent(c);
        // On an active object Awake runs before AddComponent returns, so fields the caller sets
        // afterwards are too late for it. On an inactive or deferred object the wake-up waits for
        // activation.
        if (activeInHierarchy)
        {
            c.RunAwake();
            c.RefreshEnabledState();
        }
    }

    /// <summary>
    /// Appends without clearing, which lets the recursion gather the whole subtree into one list;
    /// clearing is left to the public overload that takes a list.
    /// </summary>
    private void CollectInChildren<T>(bool includeInactive, List<T> results)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].isRemoved)
            {
                results.Add(t);
            }
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(includeInactive, results);
        }
    }
}
