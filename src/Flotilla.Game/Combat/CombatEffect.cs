using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;

namespace Flotilla.Game.Combat;

/// <summary>
/// A pooled one-shot effect (muzzle flash, explosion): the particle systems below it play together.
/// It is free for reuse once none of them plays any more, so it never needs removing.
/// </summary>
public sealed class CombatEffect : Behaviour
{
    private readonly List<ParticleSystem> _systems = new();
    private bool _found;
    private int _playedFrame = -1;

    /// <summary>True from <see cref="Play"/> until every particle has died.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_playedFrame == Time.frameCount)
            {
                return true;
            }

            Find();
            for (var i = 0; i < _systems.Count; i++)
            {
                if (_systems[i].isPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Seconds from <see cref="Play"/> until the last particle has died.</summary>
    public float Seconds
    {
        get
        {
            Find();
            var seconds = 0f;
            for (var i = 0; i < _systems.Count; i++)
            {
                seconds = System.Math.Max(seconds, _systems[i].duration + _systems[i].lifetime.Y);
            }

            return seconds;
        }
    }

    // The systems are listed when the effect is made (behind the curtain for a level's pools), not at its first play.
    protected override void Awake() => Find();

    public void Play(Vector3 position, Vector3 forward)
    {
        Find();
        transform.position = position;
        if (forward.LengthSquared() > 1e-10f)
        {
            transform.forward = forward;
        }

        _playedFrame = Time.frameCount;
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Play();
        }
    }

    private void Find()
    {
        if (!_found)
        {
            _found = true;
            GetComponentsInChildren(true, _systems);
        }
    }
}
