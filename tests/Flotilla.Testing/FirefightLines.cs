using System;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Combat;
using Flotilla.Game.Platforms;

namespace Flotilla.Testing;

/// <summary>
/// Two lines of armed platforms of every kind facing each other 9 m apart across a real level's water,
/// their units' hit points out of reach, so they trade fire for as long as a run lasts. Used by the
/// steady-fire allocation test and the firefight bench; call with the runtime current.
/// </summary>
public static class FirefightLines
{
    private static readonly string[] Kinds = { "raft", "barge", "watchtower", "gunboat" };

    /// <summary>Lays <paramref name="perSide"/> platforms per side and returns how many units they carry.</summary>
    public static int Lay(ContentLibrary content, NewPlatformSignal signal, int perSide)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(signal);
        foreach (var kind in Kinds)
        {
            content.LoadAsset<OnPlatformUnitConfig>("assets/platforms/units/" + kind).HP = 1e12f;
        }

        var units = 0;
        for (var i = 0; i < perSide * 2; i++)
        {
            var side = i % 2 == 0 ? PlatformBelongingType.Player : PlatformBelongingType.Enemy;
            var p = EngineObject.Instantiate(content.LoadTemplate<BasePlatform>("templates/platforms/neutral-" + Kinds[(i / 2) % Kinds.Length]));
            p.transform.position = new Vector3(((i / 2) - (perSide / 2f)) * 4.6f, 0f, side == PlatformBelongingType.Player ? -120f : -111f);
            p.BelongingType = side;
            signal.Dispatch(p, false);
            units += p.GetComponent<UnitsContainer>()?.Units.Length ?? 0;
        }

        return units;
    }
}
