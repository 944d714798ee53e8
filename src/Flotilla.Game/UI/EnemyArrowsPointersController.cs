using Flotilla.Game.Platforms;

namespace Flotilla.Game.UI;

/// <summary>Hands the platform model's arrow requests to the battle panel's arrow container.</summary>
public sealed class EnemyArrowsPointersController
{
    private readonly EnemyArrowPointersUIContainer _enemyArrowPointersUIContainer;

    public EnemyArrowsPointersController(EnemyArrowPointersUIContainer enemyArrowPointersUIContainer)
    {
        _enemyArrowPointersUIContainer = enemyArrowPointersUIContainer;
    }

    /// <summary>The arrow container this controller serves.</summary>
    public EnemyArrowPointersUIContainer Container => _enemyArrowPointersUIContainer;

    public void CreateArrowPointer(BasePlatform basePlatform) => _enemyArrowPointersUIContainer.CreateArrow(basePlatform);

    public void DestroyArrowPointer(BasePlatform basePlatform) => _enemyArrowPointersUIContainer.DestroyArrow(basePlatform);
}
