/*
 * Collects destroy requests in queues and empties them when EndFrame calls RunDelayedDestroys and
 * then SweepDestroyed. A request with a positive delay waits in _delayedDestroys and, once due,
 * goes through RequestDestroy again with no delay, so the sweep that follows removes it in the
 * same frame. The sweep takes single components first, then whole objects, and compacts the
 * registries once at the end. DestroyNow bypasses the queues.
 */
namespace Flotilla.Engine;

/// <summary>Removal of objects and components: requested any time, carried out at the end of the frame.</summary>
public sealed partial class GameRuntime
{
    /// <summary>
    /// Set by each removal and cleared by CompactComponents, so a sweep that removed nothing skips
    /// the pass over the registries.
    /// </summary>
    private bool _componentsDirty;

    internal void RequestDestroy(GameObject go, float delay)
    {
        if (go.isRemoved || go.DestroyRequested)
        {
            return;
        }

        if (delay > 0f)
        {
            // DestroyRequested stays false while the delay runs, so an earlier request can still
            // overtake this one. The due time is in scaled game time: at a time scale of 0 it does
            // not come closer.
            _delayedDestroys.Add((go, Time.FrameTime + delay));
            return;
        }

        go.DestroyRequested = true;
        _destroyQueue.Add(go);
    }

    internal void RequestDestroy(Component c, float delay)
    {
        if (c.isRemoved)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((c, Time.FrameTime + delay));
            return;
        }

        // The same component may be queued twice; RemoveComponent ignores the second entry.
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Makes room for <paramref name="removals"/> objects or components waiting for removal at once, before play asks for them.</summary>
    public void ReserveRemovals(int removals)
    {
        _destroyQueue.EnsureCapacity(removals);
        _componentDestroyQueue.EnsureCapacity(removals);
        _delayedDestroys.EnsureCapacity(_delayedDestroys.Count + removals);
    }

    /// <summary>Removes an object and its descendants at once (scene replacement).</summary>
    internal void DestroyNow(GameObject go) => RemoveTree(go);

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        var now = Time.FrameTime;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (now + 1e-9 < at)
            {
                continue;
            }

            _delayedDestroys.RemoveAt(i);
            if (target is GameObject go)
            {
                RequestDestroy(go, 0f);
            }
            else if (target is Component c)
            {
                RequestDestroy(c, 0f);
            }
        }
    }

    private void SweepDestroyed()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            for (var i = 0; i < _componentDestroyQueue.Count; i++)
            {
                RemoveComponent(_componentDestroyQueue[i]);
            }

            _componentDestroyQueue.Clear();
        }

        if (_destroyQueue.Count > 0)
        {
            // Removal may destroy more (OnDestroy handlers); those go in this same sweep.
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                RemoveTree(_destroyQueue[i]);
            }

            _destroyQueue.Clear();
        }

        CompactComponents();
    }

    private void RemoveComponent(Component c)
    {
        if (c.isRemoved)
        {
            return;
        }

        // OnDestroy work runs before the mark is set, so lookups made from it can still find the
        // component.
        c.RunDestroy();
        c.isRemoved = true;
        Coroutines.StopAllOnComponent(c);
        c.gameObject.RemoveComponent(c);
        _componentsDirty = true;
    }

    private void RemoveTree(GameObject go)
    {
        if (go.isRemoved)
        {
            return;
        }

        // Only the top is unhooked from its scene or parent; descendants stay attached below it
        // and are reached through ChildList.
        var t = go.transform;
        if (t.parent is null)
        {
            go.scene.RemoveRoot(go);
        }
        else
        {
            t.DetachFromParentForDestroy();
        }

        RemoveRecursive(go);
    }

    private void RemoveRecursive(GameObject go)
    {
        go.DestroyRequested = true;
        Coroutines.StopAllOn(go);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isRemoved)
            {
                c.RunDestroy();
                // Marked but not taken out of the object's list, which keeps the indices of this
                // loop steady.
                c.isRemoved = true;
            }
        }

        go.isRemoved = true;
        _componentsDirty = true;
        var children = go.transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            RemoveRecursive(children[i].gameObject);
        }
    }

    private void CompactComponents()
    {
        if (!_componentsDirty)
        {
            return;
        }

        _componentsDirty = false;
        Behaviours.MarkRemoved();
        Behaviours.Compact();
        RemovedComponents.Compact(_components);
    }

}
