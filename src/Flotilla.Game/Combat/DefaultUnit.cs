/*
 * Carries one figure from riding its platform to being thrown off it. Init gathers the child
 * bodies, either freezing them or destroying them after noting their transforms and masses, then
 * builds the shooter to which SetNewTarget and Tick forward. ThrowOut detaches the figure, frees
 * or recreates the bodies, hands them to Push for the impulse and schedules removal. Init has to
 * run first: before it the body arrays are empty and the forwarding calls do nothing.
 */
using System;
using Random = Flotilla.Engine.Random;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Combat;

/// <summary>
/// One armed figure on a platform. It rides the platform with its bodies at rest (or with none) until
/// the platform is destroyed; then it is thrown off as a loose physical object and removed 4 to 5 s later.
/// </summary>
public sealed class DefaultUnit : Behaviour
{
    private const string IDLE_ANIMATIONS = "IdleAnimations";
    private const string HAPPINESS_TRIGGER = "HappinessTrigger";

    [Authored]
    private bool _isCastShadows = true;

    /// <summary>
    /// When set, the figure rides with no bodies: Init destroys them and ThrowOut adds new ones,
    /// carrying over only the mass. Other body settings have to be applied in ThrowOut if they
    /// matter.
    /// </summary>
    [Authored]
    private bool _isRecreateRBs;

    /// <summary>
    /// Checked first in Push, so when set only _singleRBToThrow gets an impulse, even if bodies
    /// were recreated.
    /// </summary>
    [Authored]
    private bool _isSingleRBToThrow;

    [Authored]
    private bool _isDestroyChildTweens;

    [Authored]
    private MeshRenderer[] _renderersToSetTexture = Array.Empty<MeshRenderer>();

    [Authored]
    private Rigidbody? _singleRBToThrow;

    /// <summary>
    /// Shares its index with _rbs and _rbsMasses: entry i is where body i sat and gets its
    /// replacement. Stays empty unless bodies are recreated.
    /// </summary>
    private Transform[] _objectsToCreateRBsOn = Array.Empty<Transform>();
    /// <summary>
    /// With recreation on, the slots still refer to the destroyed bodies between Init and ThrowOut,
    /// so check entries with IsPresent before use.
    /// </summary>
    private Rigidbody?[] _rbs = Array.Empty<Rigidbody?>();
    private float[] _rbsMasses = Array.Empty<float>();
    private Animator? _animator;
    private UnitShooter? _unitShooter;
    private WeaponContainer? _weaponContainer;
    private BasePlatform? _basePlatform;
    private bool _isThrown;

    public UnitShooter? Shooter => _unitShooter;

    public WeaponContainer? Weapon => _weaponContainer;

    public Animator? UnitAnimator => _animator;

    /// <summary>The unit's bodies (after a throw-out, the new ones).</summary>
    public IReadOnlyList<Rigidbody?> Bodies => _rbs;

    public bool IsThrownOut => _isThrown;

    public void Init(ProjectilesFactory projectilesFactory, BasePlatform basePlatform, OnPlatformUnitConfig unitsConfig, int unitsOnPlatform)
    {
        _rbs = GetComponentsInChildren<Rigidbody>(true);
        if (_isRecreateRBs)
        {
            _objectsToCreateRBsOn = new Transform[_rbs.Length];
            _rbsMasses = new float[_rbs.Length];
            for (var i = 0; i < _rbs.Length; i++)
            {
                var rb = _rbs[i]!;
                _objectsToCreateRBsOn[i] = rb.transform;
                _rbsMasses[i] = rb.mass;
                // Transform and mass are read first, since the body is given up here.
                EngineObject.Destroy(rb);
            }
        }
        else
        {
            for (var i = 0; i < _rbs.Length; i++)
            {
                var rb = _rbs[i]!;
                rb.isKinematic = true;
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
        }

        _basePlatform = basePlatform;
        for (var i = 0; i < _renderersToSetTexture.Length; i++)
        {
            if (_renderersToSetTexture[i] is { } r)
            {
                r.castShadows = _isCastShadows;

                // The unit's own copy is made now rather than at its first capture.
                _ = r.material;
            }
        }

        _animator = GetComponent<Animator>();
        // Looked up before the shooter is built, because the shooter takes it as an argument; null
        // when the figure has no active weapon.
        _weaponContainer = FirstActiveWeapon();
        _animator?.SetFloat(IDLE_ANIMATIONS, Random.Range(0f, 2f));
        _unitShooter = new UnitShooter(unitsConfig, _animator, projectilesFactory, _weaponContainer, basePlatform, unitsOnPlatform);
    }

    /// <summary>Puts the side's texture on this unit's own material instances (the template's material stays as it is).</summary>
    public void SetTexture(Texture? teamTexture)
    {
        for (var i = 0; i < _renderersToSetTexture.Length; i++)
        {
            if (_renderersToSetTexture[i] is { } r)
            {
                r.material!.SetTexture(Material.BaseMap, teamTexture);
            }
        }
    }

    public void SetNewTarget(Transform? newTarget) => _unitShooter?.SetNewTarget(newTarget);

    public void PlayHappinessAnimation() => _animator?.SetTrigger(HAPPINESS_TRIGGER);

    public void Tick() => _unitShooter?.Tick();

    public void ThrowOut()
    {
        _isThrown = true;
        transform.SetParent(null, true);
        if (_animator is not null)
        {
            _animator.enabled = false;
        }

        if (_weaponContainer.IsPresent())
        {
            EngineObject.Destroy(_weaponContainer.gameObject);
        }

        if (_isRecreateRBs)
        {
            for (var i = 0; i < _objectsToCreateRBsOn.Length; i++)
            {
                var rb = _objectsToCreateRBsOn[i].gameObject.AddComponent<Rigidbody>();
                rb.mass = _rbsMasses[i];
                _rbs[i] = rb;
            }
        }

        // Drawn once per throw, so all the bodies of a figure share the same strength.
        var force = Random.Range(12f, 15f);
        for (var i = 0; i < _rbs.Length; i++)
        {
            // Bodies are released before Push, as a kinematic body does not respond to impulses.
            if (_rbs[i].IsPresent())
            {
                var rb = _rbs[i]!;
                rb.isKinematic = false;
                rb.velocity = Vector3.Zero;
                rb.angularVelocity = Vector3.Zero;
            }
        }

        Push(force);

        if (_isDestroyChildTweens)
        {
            var tweens = GetComponentsInChildren<ScaleTween>(false);
            for (var i = 0; i < tweens.Length; i++)
            {
                EngineObject.Destroy(tweens[i]);
            }
        }

        EngineObject.Destroy(gameObject, Random.Range(4f, 5f));
    }

    private void Push(float force)
    {
        if (_isSingleRBToThrow)
        {
            if (_singleRBToThrow.IsPresent() && _basePlatform.IsPresent())
            {
                var dir = (_singleRBToThrow.position - _basePlatform.transform.position).Normalized();
                // With force 12 this is 180 straight up plus 12 away from the platform's origin,
                // so the throw is mostly vertical.
                _singleRBToThrow.AddForce(force * ((15f * Vector3.UnitY) + dir), ForceMode.Impulse);
            }

            return;
        }

        // Bodies that were kept rather than recreated get no impulse here; ThrowOut has only
        // released them from rest.
        if (!_isRecreateRBs || !_basePlatform.IsPresent())
        {
            return;
        }

        var from = _basePlatform.transform.position;
        for (var i = 0; i < _rbs.Length; i++)
        {
            var rb = _rbs[i];
            if (!rb.IsPresent())
            {
                continue;
            }

            var s1 = Random.insideUnitSphere;
            var r1 = Random.Range(1f, 5f);
            rb.AddTorque(s1 * r1, ForceMode.Impulse);
            var dir = (rb.position - from).Normalized();
            var s2 = Random.insideUnitSphere;
            var r2 = Random.Range(0.1f, 3f);
            // With force 12: 12 up, 12 away from the platform and a random nudge of at most 3.
            // Being an impulse, it moves heavier parts more slowly.
            rb.AddForce((force * Vector3.UnitY) + (force * dir) + (s2 * r2), ForceMode.Impulse);
        }
    }

    private WeaponContainer? FirstActiveWeapon()
    {
        // Passing false leaves out inactive objects, so of several weapon variants the first
        // active one found is used.
        var all = GetComponentsInChildren<WeaponContainer>(false);
        return all.Length > 0 ? all[0] : null;
    }
}
