using System.Collections.Generic;

namespace Flotilla.Engine;

/// <summary>Drops removed components from a runtime list in place, keeping the order of the rest and allocating nothing.</summary>
internal static class RemovedComponents
{
    public static void Compact<T>(List<T> list)
        where T : Component
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            if (!list[r].isRemoved)
            {
                list[w++] = list[r];
            }
        }

        list.RemoveRange(w, list.Count - w);
    }
}
