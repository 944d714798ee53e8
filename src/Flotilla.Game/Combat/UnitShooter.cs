using System;
using Random = Flotilla.Engine.Random;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Combat;

/// <summary>
/// The firing logic of one unit: counts time while it has an aim point, fires its first shot after the
/// config's first-shot time and then every interval plus the unit's own random addition, each shot
/// carrying the unit's share of the platform's damage.
/// </summary>
public sealed class UnitShooter
{
    private const string IS_SHOOTING_HASH = "IsShooting";
    private const string SHOOT_TRIGGER_HASH = "ShootTrigger";

    private readonly BasePlatform _basePlatform;
    private readonly Animator? _animator;
    private readonly OnPlatformUnitConfig _unitConfig;
    private readonly ProjectilesFactory _projectilesFactory;
    private readonly WeaponContainer? _weaponContainer;
    private readonly float _shootingSpeed;
    private readonly float _firstShootTimer;
    private readonly float _damage;
    private readonly float _explosionRange;
    private readonly float _randomnessForShooting;
    private Transform? _currentTarget;
    private float _shootTimer;
    private bool _isFirstShooting;

    public UnitShooter(OnPlatformUnitConfig unitConfig, Animator? animator, ProjectilesFactory projectilesFactory, WeaponContainer? weaponContainer, BasePlatform basePlatform, int unitsOnPlatform)
    {
        _isFirstShooting = true;
        _basePlatform = basePlatform;
        _animator = animator;
        _unitConfig = unitConfig;
        _shootingSpeed = unitConfig.ShootingSpeed;
        _firstShootTimer = unitConfig.FirstShootTimer;
        _projectilesFactory = projectilesFactory;
        _weaponContainer = weaponContainer;
        _randomnessForShooting = Random.Range(0f, 0.2f);
        _damage = unitConfig.Damage / unitsOnPlatform;
        _explosionRange = unitConfig.ExplosionRange;
    }

    /// <summary>Damage each projectile of this unit carries.</summary>
    public float ShotDamage => _damage;

    /// <summary>This unit's addition to the interval between shots.</summary>
    public float RandomAddition => _randomnessForShooting;

    /// <summary>The unit's settings (kind of projectile, time between shots).</summary>
    public OnPlatformUnitConfig Config => _unitConfig;

    /// <summary>Whether the unit has a muzzle to fire from.</summary>
    public bool IsArmed => _weaponContainer?.ShootPoint.IsPresent() == true;

    /// <summary>How far its platform's range reaches, from the platform's centre.</summary>
    public float Reach => ReachOf(_basePlatform.CatcherTrigger);

    /// <summary>The range volume's radius in the world, 0 without one.</summary>
    public static float ReachOf(PlatformCatcherTrigger? catcher)
    {
        var sphere = catcher?.GetComponent<SphereCollider>();
        if (sphere is null)
        {
            return 0f;
        }

        var scale = catcher!.transform.lossyScale;
        return sphere.radius * Math.Max(Math.Abs(scale.X), Math.Max(Math.Abs(scale.Y), Math.Abs(scale.Z)));
    }

    public Transform? CurrentTarget => _currentTarget;

    public void SetNewTarget(Transform? newTarget)
    {
        _currentTarget = newTarget;
        if (_unitConfig.IsBooleanShooting)
        {
            _animator?.SetBool(IS_SHOOTING_HASH, newTarget.IsPresent());
        }
    }

    public void Tick()
    {
        if (!_currentTarget.IsPresent())
        {
            return;
        }

        _shootTimer += Time.deltaTime;
        var threshold = _isFirstShooting ? _firstShootTimer : _shootingSpeed + _randomnessForShooting;
        if (_shootTimer < threshold)
        {
            return;
        }

        Fire(_currentTarget);
    }

    private void Fire(Transform target)
    {
        _isFirstShooting = false;
        if (!_unitConfig.IsBooleanShooting)
        {
            _animator?.SetTrigger(SHOOT_TRIGGER_HASH);
        }

        // A unit without a weapon cannot fire; its timer starts over all the same.
        var muzzle = _weaponContainer?.ShootPoint;
        if (muzzle.IsPresent())
        {
            var type = _unitConfig.ProjectileType;
            var from = muzzle.position;
            var forward = muzzle.forward;
            _projectilesFactory.SpawnParticle(type, from, forward);
            var projectile = _projectilesFactory.SpawnProjectile(type, from, forward);
            var to = target.position;
            var direction = (to - from).Normalized();
            var team = (int)_basePlatform.BelongingType;
            if (type == ProjectileType.Bullet)
            {
                projectile.StartFlying(_damage, direction, team);
            }
            else
            {
                projectile.StartFlying(_damage, direction, from, to, _explosionRange, team);
            }
        }

        _shootTimer = 0f;
    }
}
