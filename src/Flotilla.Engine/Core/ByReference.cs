using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// List lookups by reference. <see cref="List{T}.Remove"/>, <see cref="List{T}.Contains"/> and
/// <see cref="List{T}.IndexOf(T)"/> ask the type's default equality comparer, which the runtime makes
/// at the first such call for each type (88 B): in a battle frame when a platform's first body goes,
/// the first target is seen or the first platform is towed. Engine objects compare by reference anyway.
/// </summary>
public static class ByReference
{
    /// <summary>Index of the first occurrence of <paramref name="item"/>, or -1.</summary>
    public static int IndexOf<T>(List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    public static bool Contains<T>(List<T> list, T item)
        where T : class => IndexOf(list, item) >= 0;

    /// <summary>Appends <paramref name="item"/> unless the list holds it already.</summary>
    public static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!Contains(list, item))
        {
            list.Add(item);
        }
    }

    /// <summary>Removes the first occurrence of <paramref name="item"/>, keeping the order of the rest.</summary>
    public static bool Remove<T>(List<T> list, T item)
        where T : class
    {
        var i = IndexOf(list, item);
        if (i < 0)
        {
            return false;
        }

        list.RemoveAt(i);
        return true;
    }
}
