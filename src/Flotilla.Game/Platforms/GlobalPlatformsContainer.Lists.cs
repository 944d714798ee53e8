using System.Collections.Generic;

namespace Flotilla.Game.Platforms;

public sealed partial class GlobalPlatformsContainer
{
    private readonly Stack<List<BasePlatform>> _freeLists = new();

    /// <summary>An empty list for a destruction routine; hand it back with <see cref="ReturnList"/> when the routine ends.</summary>
    internal List<BasePlatform> RentList() => _freeLists.Count > 0 ? _freeLists.Pop() : new List<BasePlatform>();

    internal void ReturnList(List<BasePlatform> list)
    {
        list.Clear();
        _freeLists.Push(list);
    }
}
