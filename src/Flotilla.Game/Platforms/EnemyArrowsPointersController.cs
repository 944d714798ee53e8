using System.Collections.Generic;

namespace Flotilla.Game.Platforms;

/// <summary>Keeps one screen-edge arrow per enemy main platform.</summary>
/// <remarks>For now it only tracks which platforms have arrows; the arrows themselves come with the battle panel.</remarks>
public sealed class EnemyArrowsPointersController
{
    private readonly List<BasePlatform> _tracked = new();

    /// <summary>The platforms that currently have an arrow.</summary>
    public IReadOnlyList<BasePlatform> Tracked => _tracked;

    public void CreateArrowPointer(BasePlatform platform)
    {
        if (!_tracked.Contains(platform))
        {
            _tracked.Add(platform);
        }
    }

    public void DestroyArrowPointer(BasePlatform platform) => _tracked.Remove(platform);
}
