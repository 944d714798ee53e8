/*
 * Keeps a set-up platform's visible parts and range volume in step with its motion, frame by
 * frame. Update reads the body's velocity once and passes it on with the frame time, so the
 * helpers hold no state of their own and work on fields filled at set-up. The catcher slide
 * completes what UpdateCatcherTrigger starts by lifting the volume. Units tick only while the
 * platform is on a side.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Common;

namespace Flotilla.Game.Platforms;

public sealed partial class BasePlatform
{
    protected override void Update()
    {
        if (!_isInitialised)
        {
            // Not set up (yet): hidden and spawned platforms run only after a complete Init.
            return;
        }

        var dt = Time.deltaTime;
        // The ID staggers this work across frames: ID 3 gets its turn on frames 7, 17, 27 and so
        // on.
        if ((Time.frameCount + _currentPlatformID) % 10 == 0)
        {
            JitterFrictionAndStandUpright();
        }

        var velocity = _rb!.velocity;
        var speed = velocity.Length();
        TurnPartsAlongMovement(velocity, speed, dt);
        TurnMainCharacterToTarget(dt);
        SlideCatcherBack(dt);

        if (_fakeShadowTransform is not null)
        {
            // Level in the world: the identity is what Euler angles of zero give, bit for bit, without the sines.
            _fakeShadowTransform.rotation = Quaternion.Identity;
        }

        if (BelongingType != PlatformBelongingType.Neutral && _unitsContainer is not null)
        {
            _unitsContainer.Tick();
        }
    }

    /// <summary>
    /// Both collider arrays share one index, so they must stay in the same order. A default of 0.5
    /// ends up between 0.495 and 0.505; yaw survives the levelling.
    /// </summary>
    private void JitterFrictionAndStandUpright()
    {
        for (var i = 0; i < _childColliders.Length; i++)
        {
            // Around the value found at set-up, so the jitter never drifts.
            var d = _childCollidersDynamicFrictionDefaultValues[i];
            _childColliders[i].material.dynamicFriction = d + (d * Random.Range(-0.01f, 0.01f));
        }

        var euler = transform.eulerAngles;
        if (euler.X != 0f || euler.Z != 0f)
        {
            transform.eulerAngles = new Vector3(0f, euler.Y, 0f);
        }
    }

    private void TurnPartsAlongMovement(Vector3 velocity, float speed, float dt)
    {
        if (_partsToRotateAlignMovementDirection.Length == 0)
        {
            return;
        }

        var direction = velocity.RemoveY().Normalized();
        // The tens cancel out, leaving speed times dt: speed 5 at 0.02 s turns a part a tenth of
        // the way. A platform at rest gives 0 and keeps its facing.
        var t = Mathf.Clamp01(speed / 10f * (dt * 10f));
        if (t <= 0f)
        {
            return;
        }

        for (var i = 0; i < _partsToRotateAlignMovementDirection.Length; i++)
        {
            var part = _partsToRotateAlignMovementDirection[i];
            if (part is null)
            {
                continue;
            }

            var f = part.forward;
            var goal = f + ((direction - f) * t);
            // A part facing exactly backwards at t = 0.5 blends to a zero vector, which has no
            // direction to look along.
            if (goal.LengthSquared() > 1e-10f)
            {
                part.rotation = VectorMath.LookRotation(goal, Vector3.UnitY);
            }
        }
    }

    private void TurnMainCharacterToTarget(float dt)
    {
        if (!_isRotateMainCharacter || _mainCharacterTransform is null || _platformShooter is null)
        {
            return;
        }

        // A chosen target destroyed since the last choice counts as no target.
        var target = _platformShooter.GetNearestTargetToPlatform();
        if (!target.IsPresent())
        {
            return;
        }

        var d = (target!.transform.position - _mainCharacterTransform.position).RemoveY().Normalized();
        var look = d == Vector3.Zero ? Quaternion.Identity : VectorMath.LookRotation(d, Vector3.UnitY);
        // Frames of 0.05 s or longer complete the turn at once.
        _mainCharacterTransform.rotation = Quaternion.Slerp(_mainCharacterTransform.rotation, look, Mathf.Clamp01(dt * 20f));
    }

    private void SlideCatcherBack(float dt)
    {
        var catcher = _platformCatcherTrigger!.transform;
        var p = catcher.localPosition;
        // Each frame covers a share of the remaining gap, a fifth at 0.02 s, so this threshold
        // ends the approach.
        if (Vector3.DistanceSquared(p, _platfromCatcherTriggerPosition) >= 1e-10f)
        {
            catcher.localPosition = p + ((_platfromCatcherTriggerPosition - p) * Mathf.Clamp01(dt * 10f));
        }
    }
}
