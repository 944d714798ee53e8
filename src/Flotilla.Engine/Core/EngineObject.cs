using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>World-level operations on objects of the current thread's runtime.</summary>
public static partial class EngineObject
{
    /// <summary>Removes the object (and its children) at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null)
        {
            return;
        }

        obj.runtime.RequestDestroy(obj, delay);
    }

    /// <summary>Removes one component at the end of this frame (or after a delay); destroying a Transform destroys its object.</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component is null)
        {
            return;
        }

        component.runtime.RequestDestroy(component, delay);
    }

    public static void Destroy(Transform? transform, float delay = 0f) => Destroy(transform?.gameObject, delay);

    /// <summary>Marks the root of <paramref name="obj"/> to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.runtime.Scenes.MarkPersistent(obj);

    public static void DontDestroyOnLoad(Component component) => DontDestroyOnLoad(component.gameObject);

    /// <summary>Components of type <typeparamref name="T"/> in the loaded scenes, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GameRuntime.RequireCurrent().FindObjectsOfType(includeInactive, list);
        return list;
    }

    public static void FindObjectsOfType<T>(bool includeInactive, List<T> results)
        where T : class => GameRuntime.RequireCurrent().FindObjectsOfType(includeInactive, results);

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => GameRuntime.RequireCurrent().FindFirstObjectOfType<T>(includeInactive);
}
