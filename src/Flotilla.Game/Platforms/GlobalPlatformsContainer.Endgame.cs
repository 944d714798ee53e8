using Flotilla.Engine;
using Flotilla.Game.Frame;

namespace Flotilla.Game.Platforms;

public sealed partial class GlobalPlatformsContainer
{
    private bool _isBattleDecided;

    /// <summary>True once this level's battle entered the win or fail state.</summary>
    public bool IsBattleDecided => _isBattleDecided;

    /// <summary>
    /// The end-of-battle check after a main platform of side <paramref name="type"/> was destroyed:
    /// reveals the hidden wave, or enters the win or fail state, or does nothing. Once the battle is
    /// decided, later checks decide nothing, so a win is never overturned by a late destruction.
    /// </summary>
    public void CheckEndgame(PlatformBelongingType type)
    {
        if (_isBattleDecided)
        {
            return;
        }

        var alive = 0;
        var anyPlayer = false;
        var last = -1;
        for (var i = 0; i < _mainPlatforms.Count; i++)
        {
            var p = _mainPlatforms[i];
            if (!p.IsPresent())
            {
                continue;
            }

            alive++;
            anyPlayer |= p.IsPlayerPlatform();
            last = i;
        }

        if (type != PlatformBelongingType.Player)
        {
            if (_mainPlatforms.Count - alive < _mainPlatforms.Count - 1)
            {
                return;
            }

            if (_hidenPlatforms.Count > 0)
            {
                RevealHiddenWave();
                return;
            }
        }

        if (!anyPlayer)
        {
            _isBattleDecided = true;
            _globalStateMachine.Enter<FailState>();
        }
        else if (alive == 1)
        {
            _isBattleDecided = true;
            _mainPlatforms[last].PlayConfetti();
            _globalStateMachine.Enter<WinState>();
        }
    }

    private void RevealHiddenWave()
    {
        var signal = GameRuntime.RequireCurrent().Signals.Get<NewPlatformSignal>();
        var neutralsAnnounced = false;
        for (var i = 0; i < _hidenPlatforms.Count; i++)
        {
            var h = _hidenPlatforms[i];
            if (h.IsPresent() && !h.gameObject.activeSelf)
            {
                h.gameObject.SetActive(true);
                signal.Dispatch(h, false);

                // The neutrals come once with the wave, not once per revealed main platform.
                if (!neutralsAnnounced)
                {
                    neutralsAnnounced = true;
                    for (var k = 0; k < _hidenNeutrals.Count; k++)
                    {
                        var n = _hidenNeutrals[k];
                        n.gameObject.SetActive(true);
                        signal.Dispatch(n, true);
                    }
                }
            }

            _mainPlatforms.Add(h);
        }

        _hidenPlatforms.Clear();
        _hidenNeutrals.Clear();
    }
}
