using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>
/// Takes an object out of a list by reference. <see cref="List{T}.Remove"/> asks the type's default
/// equality comparer, which the runtime makes at the first removal of each type (88 B): in a battle
/// frame when a platform's first body goes, or the first neutral platform is taken. Engine objects
/// compare by reference anyway.
/// </summary>
public static class ReferenceRemoval
{
    /// <summary>Removes the first occurrence of <paramref name="item"/>, keeping the order of the rest.</summary>
    public static bool Remove<T>(List<T> list, T item)
        where T : class
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return true;
            }
        }

        return false;
    }
}
