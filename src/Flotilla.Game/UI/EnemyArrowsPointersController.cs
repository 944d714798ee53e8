using System.Collections.Generic;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.UI;

/// <summary>Keeps one screen-edge arrow per enemy main platform, on the battle panel's arrow container.</summary>
/// <remarks>For now it tracks which platforms have arrows; drawing them is the arrow container's job.</remarks>
public sealed class EnemyArrowsPointersController
{
    private readonly List<BasePlatform> _tracked = new();
    private readonly EnemyArrowPointersUIContainer? _container;

    public EnemyArrowsPointersController(EnemyArrowPointersUIContainer? enemyArrowPointersUIContainer)
    {
        _container = enemyArrowPointersUIContainer;
    }

    /// <summary>The arrow container this controller serves.</summary>
    public EnemyArrowPointersUIContainer? Container => _container;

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
