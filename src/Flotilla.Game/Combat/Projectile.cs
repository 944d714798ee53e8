using System;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Platforms;

namespace Flotilla.Game.Combat;

/// <summary>
/// Base of the projectile kinds: launch, the 5 s life countdown and the end of flight. A projectile
/// that has ended stays where it ended, hidden and deaf to contacts, while its trail fades and its end
/// effect plays there; then it parks until the factory fires it again.
/// </summary>
public abstract partial class Projectile : Behaviour
{
    /// <summary>Seconds an ended projectile waits when it has no trail or effect to outlast.</summary>
    private const float MinimumEnding = 0.05f;

    /// <summary>Seconds a flight lasts at most when nothing ends it earlier.</summary>
    internal const float Lifetime = 5f;

    [Authored]
    protected TrailRenderer? _trail;

    /// <summary>Layers searched by the area damage of the rocket kinds.</summary>
    [Authored]
    protected LayerMask _targetsLayerMask;

    /// <summary>The visible model, hidden once the flight has ended.</summary>
    [Authored]
    protected GameObject? _body;

    [Authored]
    protected float _flyingSpeedMultiplier = 1f;

    protected float _damage;
    protected float _explosionRange;
    protected Vector3 _direction;
    protected Vector3 _startPosition;
    protected Vector3 _endPosition;
    protected Rigidbody? _rb;
    protected int _teamID;
    protected ProjectileType _type;
    protected float _timeToDestroy = Lifetime;

    private ProjectilesFactory? _factory;
    private Vector3 _parkPosition;
    private State _state = State.Flying;
    private float _endingLeft;
    private readonly List<ParticleSystem> _effectSystems = new();

    private enum State
    {
        Flying,
        Ending,
        Parked,
    }

    /// <summary>Parked and ready to be fired again.</summary>
    public bool IsFree => _state == State.Parked;

    /// <summary>In flight: not yet ended by contact, arc end or countdown.</summary>
    public bool IsFlying => _state == State.Flying;

    public ProjectileType Type => _type;

    public float Damage => _damage;

    public int TeamID => _teamID;

    public Vector3 Direction => _direction;

    public float ExplosionRange => _explosionRange;

    /// <summary>The factory that made it, for effects it spawns itself.</summary>
    protected ProjectilesFactory? Factory => _factory;

    public void Init(ProjectileType type)
    {
        _type = type;
        _rb = GetComponent<Rigidbody>();
        _timeToDestroy = Lifetime;
        _damage = 0f;
        _explosionRange = 0f;
        _direction = Vector3.Zero;
        _state = State.Flying;
        if (_body is not null)
        {
            _body.SetActive(true);
        }

        if (_trail is not null)
        {
            _trail.Clear();
            _trail.emitting = true;
        }

        OnLaunched();
    }

    /// <summary>Short launch (bullets): damage, direction and the firing side.</summary>
    public void StartFlying(float damage, Vector3 direction, int teamID)
    {
        Face(direction);
        _teamID = teamID;
        _damage = damage;
        _direction = direction.Normalized();
    }

    /// <summary>Long launch (rockets): also where the flight starts and ends and the blast radius.</summary>
    public void StartFlying(float damage, Vector3 direction, Vector3 startPosition, Vector3 endPosition, float explosionRange, int teamID)
    {
        Face(direction);
        _teamID = teamID;
        _startPosition = startPosition;
        _endPosition = endPosition;
        _damage = damage;
        _explosionRange = explosionRange;
        _direction = direction.Normalized();
    }

    /// <summary>Hands the projectile to its factory, parked in its spot until the first shot takes it.</summary>
    internal void Attach(ProjectilesFactory factory, Vector3 parkPosition)
    {
        _factory = factory;
        _parkPosition = parkPosition;
        if (EndEffect is { } effect)
        {
            // Found now, not at the first hit: the list is the projectile's own for good.
            EffectSystems(effect);
        }

        Park();
    }

    internal void Place(Vector3 position, Vector3 forward)
    {
        var rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.position = position;
        }
        else
        {
            transform.position = position;
        }

        Face(forward);
    }

    /// <summary>Resets the kind's own flight state for a new launch.</summary>
    protected abstract void OnLaunched();

    /// <summary>Ends the flight; the kinds add their damage and effects after this base part.</summary>
    protected virtual void EndFlying(BasePlatform? targetPlatform)
    {
        // The trail stops growing and fades where it is: the ended projectile stays put until it has.
        if (_trail is not null)
        {
            _trail.emitting = false;
        }
    }

    /// <summary>Takes the ended projectile out of play: hidden now, parked once its trail and end effect are done.</summary>
    protected void Retire(ParticleSystem? endEffect)
    {
        _state = State.Ending;
        _body?.SetActive(false);
        _endingLeft = EndingSeconds(endEffect);
    }

    /// <summary>The end effect this kind plays where its flight ends, if any.</summary>
    protected abstract ParticleSystem? EndEffect { get; }

    /// <summary>Longest flight to a target <paramref name="distance"/> away, in seconds.</summary>
    protected virtual float FlightSeconds(float distance) =>
        _flyingSpeedMultiplier > 0f ? distance * Time.fixedDeltaTime / _flyingSpeedMultiplier : Lifetime;

    /// <summary>Seconds from launch until a shot at a target <paramref name="distance"/> away is parked again.</summary>
    internal float SecondsOutOfPool(float distance) => Math.Min(FlightSeconds(distance), Lifetime) + EndingSeconds(EndEffect) + Time.fixedDeltaTime;

    private float EndingSeconds(ParticleSystem? endEffect)
    {
        var wait = MinimumEnding;
        if (_trail is not null)
        {
            wait = Math.Max(wait, _trail.time);
        }

        if (endEffect is not null)
        {
            var systems = EffectSystems(endEffect);
            for (var i = 0; i < systems.Count; i++)
            {
                wait = Math.Max(wait, systems[i].duration + systems[i].lifetime.Y);
            }
        }

        return wait;
    }

    /// <summary>Plays the end effect (and the systems below it, smoke under fire) where the projectile is.</summary>
    protected void PlayAtHere(ParticleSystem? effect)
    {
        if (effect is null)
        {
            return;
        }

        effect.transform.position = transform.position;
        var systems = EffectSystems(effect);
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Play();
        }
    }

    private List<ParticleSystem> EffectSystems(ParticleSystem effect)
    {
        if (_effectSystems.Count == 0)
        {
            effect.GetComponentsInChildren(true, _effectSystems);
        }

        return _effectSystems;
    }

    protected override void Update()
    {
        if (_state == State.Ending)
        {
            _endingLeft -= Time.deltaTime;
            if (_endingLeft <= 0f)
            {
                Park();
            }

            return;
        }

        if (_state != State.Flying || !(_timeToDestroy > 0f))
        {
            return;
        }

        _timeToDestroy -= Time.deltaTime;
        if (_timeToDestroy <= 0f)
        {
            EndFlying(null);
        }
    }

    private void Park()
    {
        _state = State.Parked;
        _trail?.Clear();
        if (_trail is not null)
        {
            _trail.emitting = false;
        }

        Place(_parkPosition, Vector3.UnitZ);
    }

    private void Face(Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-10f)
        {
            transform.forward = direction;
        }
    }
}
