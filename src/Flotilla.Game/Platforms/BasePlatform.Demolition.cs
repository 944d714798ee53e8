using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Services;

namespace Flotilla.Game.Platforms;

public sealed partial class BasePlatform
{
    private Demolition? _demolition;

    /// <summary>Made at set-up, so a destruction mid-battle allocates nothing.</summary>
    private void PrepareDemolition(int platformCount)
    {
        _demolition ??= new Demolition(this);
        _demolition.Reserve(platformCount);

        // The same burst plays once per platform of the chain, all within a tenth of a second.
        for (var k = 0; k < _destructionParticles.Length; k++)
        {
            var fx = _destructionParticles[k];
            if (fx.IsPresent())
            {
                fx.ReserveParticles(fx.burstCount * platformCount);
            }
        }
    }

    /// <summary>
    /// Turns a destroyed platform's chain into debris one platform after another, all within 0.1 s:
    /// each throws its units off, shows the burst where it was, and goes. A hand-made routine, kept
    /// by its platform, so it is made once rather than at the destruction.
    /// </summary>
    private sealed class Demolition : IEnumerator
    {
        private readonly BasePlatform _owner;
        private readonly List<BasePlatform> _list = new();
        private readonly WaitForSeconds _wait = new(0f);
        private GlobalPlatformsContainer? _registry;
        private BasePlatform? _root;
        private int _index;
        private bool _started;

        public Demolition(BasePlatform owner)
        {
            _owner = owner;
        }

        public object? Current { get; private set; }

        public void Reserve(int platforms) => _list.EnsureCapacity(platforms);

        public Demolition Restart(BasePlatform platform)
        {
            _list.Clear();
            _list.Add(platform);
            _started = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                Begin();
                _index = 0;
            }
            else
            {
                _index++;
            }

            var owner = _owner;
            for (; _index < _list.Count; _index++)
            {
                var e = _list[_index];
                if (owner.IsMainPlatform)
                {
                    owner._vibrationService?.PlayHaptic(HapticTypes.Warning, true);
                }
                else
                {
                    if (_root.IsPresent())
                    {
                        _root!.RemoveMass();
                    }

                    owner._vibrationService?.PlayHaptic(HapticTypes.SoftImpact, false);
                }

                if (!e.IsPresent())
                {
                    continue;
                }

                e.ThrowOutUnits();
                var at = e.transform.position;
                var particles = owner._destructionParticles;
                for (var k = 0; k < particles.Length; k++)
                {
                    var fx = particles[k];
                    if (!fx.IsPresent())
                    {
                        continue;
                    }

                    // Detached so the burst stays in the world after the platform goes.
                    fx.transform.SetParent(null, true);
                    fx.transform.SetPositionAndRotation(at, Quaternion.Identity);
                    fx.Play();
                }

                EngineObject.Destroy(e.gameObject);
                Current = _wait;
                return true;
            }

            Current = null;
            _list.Clear();
            _root = null;
            if (owner.IsMainPlatform)
            {
                _registry?.CheckEndgame(owner.preDeathType);
            }

            _registry = null;
            return false;
        }

        public void Reset() => throw new System.NotSupportedException();

        private void Begin()
        {
            var owner = _owner;
            _registry = owner._globalPlatformsContainer;
            var list = _list;
            CollectAllChildPlatforms(list[0], list);

            // A platform that another running destruction already owns is left to it, so each
            // platform costs its chain's root one part only once.
            var kept = 1;
            for (var i = 1; i < list.Count; i++)
            {
                if (!list[i].IsDestroyed)
                {
                    list[kept++] = list[i];
                }
            }

            list.RemoveRange(kept, list.Count - kept);
            for (var i = 0; i < list.Count; i++)
            {
                list[i].IsDestroyed = true;
            }

            Sounds.Play(SoundCue.ChainDestruction);

            // The root is found before anything goes: a link above this platform that another
            // destruction removes meanwhile must not hide the root from the later entries.
            _root = owner.IsMainPlatform ? null : owner.GetMainPlatform();
            _registry?.CountLosses(owner.preDeathType, owner.IsMainPlatform ? list.Count - 1 : list.Count);
            _wait.seconds = 0.1f / list.Count;
        }
    }
}
