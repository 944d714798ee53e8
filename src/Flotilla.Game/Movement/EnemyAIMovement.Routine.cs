/*
 * Steers an enemy platform with an endless coroutine that runs one errand at a time: chasing an
 * enemy or heading for a neutral platform. Each pass asks ChooseAttack which kind comes next, then
 * sets _movementDirection until the errand's timer runs out or its target no longer qualifies.
 * ComputePath is called during the errand, and the corners of _path refine the heading.
 * CurrentTarget and IsAttacking describe the errand under way and are reset after it.
 */
using System.Collections;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Common;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Movement;

public sealed partial class EnemyAIMovement
{
    private IEnumerator MovementRoutine()
    {
        yield return _waitOneSecond;
        while (true)
        {
            if (!gameObject.IsPresent())
            {
                yield break;
            }

            if (!_isActiveAI)
            {
                yield return _waitWhileInactive;
            }

            if (ChooseAttack())
            {
                var target = _globalPlatformsContainer!.GetRandomEnemy(_parentBasePlatform!);
                var timer = Random.Range(3f, 8f);
                if (!target.IsPresent())
                {
                    // No player to chase: decide again next frame.
                    yield return null;
                    continue;
                }

                if (_connectedPlatforms < 2)
                {
                    // Too small a chain to chase: an errand that ends at once would leave the last
                    // push on, and the platform would sail off the level for good. Stand and look again.
                    _movementDirection = Vector3.Zero;
                    yield return _waitOneSecond;
                    continue;
                }

                CurrentTarget = target;
                IsAttacking = true;
                // Straight-line heading without height, which stands while the path has fewer than
                // two corners.
                var direction = (target!.transform.position.RemoveY() - transform.position.RemoveY()).Normalized();
                while (_connectedPlatforms >= 2 && target.IsPresent() && timer > 0f)
                {
                    timer -= Time.deltaTime;
                    // Paths are recomputed only on frames divisible by 10, about six times a
                    // second at 60 frames; the frames between steer by the last path.
                    if (Time.frameCount % 10 == 0)
                    {
                        ComputePath(target);
                    }

                    if (_path!.cornerCount >= 2)
                    {
                        direction = (_path.GetCorner(1) - transform.position).Normalized();
                    }

                    _movementDirection = direction;
                    yield return null;
                }
            }
            else
            {
                var target = _globalPlatformsContainer!.GetRandomNeutralPlatform();
                if (target is null)
                {
                    _movementDirection = Vector3.Zero;
                    yield return _waitOneSecond;
                }
                else
                {
                    CurrentTarget = target;
                    IsAttacking = false;
                    var timer = Random.Range(2f, 4f);
                    _movementDirection = (target.transform.position.RemoveY() - transform.position.RemoveY()).Normalized();
                    while (timer >= 0f)
                    {
                        timer -= Time.deltaTime;

                        // Captured by anyone, or destroyed while still neutral: the errand is over.
                        if (target.BelongingType != PlatformBelongingType.Neutral || !target.IsPresent() || target.IsDestroyed)
                        {
                            break;
                        }

                        if (Time.frameCount % 10 == 0)
                        {
                            ComputePath(target);
                        }

                        if (_path!.cornerCount >= 2)
                        {
                            _movementDirection = (_path.GetCorner(1) - transform.position).RemoveY().Normalized();
                        }

                        yield return null;
                    }
                }
            }

            CurrentTarget = null;
            IsAttacking = false;
            // Starts no new errand while exactly one main platform is left.
            while (_globalPlatformsContainer!.GetMainPlatformsAmount() == 1)
            {
                yield return null;
            }

            // Guarantees a yield in every pass: a neutral errand can break off at its first check,
            // and without this the loop could spin within one frame.
            yield return null;
        }
    }

    private bool ChooseAttack()
    {
        // The chain threshold is drawn only when the first draw is 0, so the number of random
        // draws varies between calls. It is at least 2, so a chain of one never passes here.
        if (Random.Range(0, 2) == 0 && _connectedPlatforms >= Random.Range(2, 5))
        {
            return true;
        }

        // Otherwise attacks once the chain matches the neutral platforms left: 3 connected against
        // 3 neutral attacks, against 4 goes capturing.
        return _connectedPlatforms >= _globalPlatformsContainer!.GetNeutralPlatformsAmount();
    }
}
