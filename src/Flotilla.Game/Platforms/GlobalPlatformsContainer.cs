using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Platforms;

/// <summary>
/// The registry of one level's platforms: the free neutral ones, the main ones (whose survival
/// decides the battle) and the hidden wave. Made per level by the level loading state, before the
/// platforms are initialised; it reads only authored values.
/// </summary>
public sealed partial class GlobalPlatformsContainer
{
    private readonly List<BasePlatform> _neutralPlatforms = new();
    private readonly List<BasePlatform> _mainPlatforms = new();
    private readonly List<BasePlatform> _hidenPlatforms = new();
    private readonly List<BasePlatform> _hidenNeutrals = new();
    private readonly UpdateStateMachine _globalStateMachine;

    public GlobalPlatformsContainer(UpdateStateMachine globalStateMachine)
    {
        _globalStateMachine = globalStateMachine;
        var all = EngineObject.FindObjectsOfType<BasePlatform>(true);
        for (var i = 0; i < all.Count; i++)
        {
            var p = all[i];
            var active = p.gameObject.activeSelf;
            if (p.BelongingType != PlatformBelongingType.Neutral)
            {
                if (p.IsMainPlatform)
                {
                    (active ? _mainPlatforms : _hidenPlatforms).Add(p);
                }
            }
            else
            {
                (active ? _neutralPlatforms : _hidenNeutrals).Add(p);
            }
        }
    }

    public UpdateStateMachine GlobalStateMachine => _globalStateMachine;

    /// <summary>Platforms the level started with, for sizing per-platform lists before the battle.</summary>
    public int PlatformCount { get; set; }

    /// <summary>The free neutral platforms (read-only view).</summary>
    public IReadOnlyList<BasePlatform> NeutralPlatforms => _neutralPlatforms;

    /// <summary>The main platforms, destroyed ones included as absent entries (read-only view).</summary>
    public IReadOnlyList<BasePlatform> MainPlatforms => _mainPlatforms;

    public int HiddenPlatformsCount => _hidenPlatforms.Count;

    public int HiddenNeutralsCount => _hidenNeutrals.Count;

    public void SetAIActivation(bool value)
    {
        for (var i = 0; i < _mainPlatforms.Count; i++)
        {
            if (_mainPlatforms[i].IsPresent())
            {
                _mainPlatforms[i].SetActivation(value);
            }
        }
    }

    public void AddNeutralPlatform(BasePlatform platform) => ByReference.AddOnce(_neutralPlatforms, platform);

    public void RemoveNeutralPlatform(BasePlatform platform) => ByReference.Remove(_neutralPlatforms, platform);

    public BasePlatform? GetRandomNeutralPlatform() =>
        _neutralPlatforms.Count == 0 ? null : _neutralPlatforms[Random.Range(0, _neutralPlatforms.Count)];

    public BasePlatform? GetNearestNeutralPlatform(Vector3 finderPosition)
    {
        BasePlatform? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _neutralPlatforms.Count; i++)
        {
            var d = Vector3.Distance(_neutralPlatforms[i].transform.position, finderPosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = _neutralPlatforms[i];
            }
        }

        return best;
    }

    public int GetNeutralPlatformsAmount() => _neutralPlatforms.Count;

    public int GetMainPlatformsAmount()
    {
        var n = 0;
        for (var i = 0; i < _mainPlatforms.Count; i++)
        {
            if (_mainPlatforms[i].IsPresent())
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The player's main platform while it exists (never <paramref name="finder"/>); despite the name, not random.</summary>
    public BasePlatform? GetRandomEnemy(BasePlatform finder)
    {
        for (var i = 0; i < _mainPlatforms.Count; i++)
        {
            var p = _mainPlatforms[i];
            if (!ReferenceEquals(p, finder) && p.IsPlayerPlatform())
            {
                return p;
            }
        }

        return null;
    }
}
