using System.Collections.Generic;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Frame;
using Flotilla.Game.Levels;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Flotilla.Game.UI;

namespace Flotilla.Game.Hosting;

/// <summary>
/// Plays the whole catalogue once with the bot, through the game's own flow: Start in the menu, the
/// battle, then the win panel's next-level button. After a loss the lose panel's retry button runs
/// with the start-level override pointing at the next row, so every row is played exactly once. A
/// battle longer than the limit counts as a timeout and the next row is loaded. One
/// <see cref="CampaignRow"/> per level.
/// </summary>
public sealed class CampaignRun
{
    /// <summary>Game seconds a battle may last before it counts as a timeout.</summary>
    public const double DefaultBattleLimitSeconds = 300;

    /// <summary>Game seconds outside a battle after which the run gives up (a level that never starts).</summary>
    public const double StallSeconds = 60;

    private const int FramesBeforeButton = 6;

    private readonly GameSession _session;
    private readonly Autopilot _autopilot;
    private readonly ScriptedInputSource _input;
    private readonly double _battleLimit;
    private readonly List<CampaignRow> _rows = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private bool _inBattle;
    private int _level;
    private double _battleTime;
    private double _idleTime;
    private int _captures;
    private int _losses;
    private int _lastParts;
    private BasePlatform? _player;
    private Button? _button;
    private int _buttonFrames;

    public CampaignRun(GameSession session, double battleLimitSeconds = DefaultBattleLimitSeconds)
    {
        _session = session;
        _battleLimit = battleLimitSeconds;
        _autopilot = new Autopilot(session);
        _input = (ScriptedInputSource)session.Runtime.Input.source!;
        LevelCount = session.Preloader.LevelsContainer!.LevelsAmount();
    }

    public int LevelCount { get; }

    public IReadOnlyList<CampaignRow> Rows => _rows;

    public bool IsDone => _rows.Count >= LevelCount || Failure is not null;

    /// <summary>Why the run stopped early, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Decides this frame's input; call before each frame.</summary>
    public void BeforeFrame()
    {
        _autopilot.BeforeFrame();
        if (_button is null || _session.StateName is not (nameof(WinState) or nameof(FailState)))
        {
            return;
        }

        using var current = _session.Runtime.MakeCurrent();
        if (_input.pointerDown)
        {
            _input.PointerUp();
            return;
        }

        if (!_button.IsPresent() || !_button.interactable || !_button.gameObject.activeInHierarchy || ++_buttonFrames < FramesBeforeButton)
        {
            return;
        }

        _buttonFrames = 0;
        _button.GetComponent<RectTransform>()!.GetWorldCorners(_corners);
        var centre = (_corners[0] + _corners[2]) / 2f;
        _input.PointerDown(new Vector2(centre.X, centre.Y));
    }

    /// <summary>Books the frame just stepped (<paramref name="frameSeconds"/> of game time).</summary>
    public void AfterFrame(double frameSeconds)
    {
        if (IsDone)
        {
            return;
        }

        using var current = _session.Runtime.MakeCurrent();
        var state = _session.StateName;
        if (state == nameof(BattleState))
        {
            _button = null;
            _idleTime = 0;
            if (!_inBattle)
            {
                BeginBattle();
            }

            _battleTime += frameSeconds;
            CountParts();
            if (_battleTime > _battleLimit)
            {
                EndBattle("timeout");
                if (!IsDone)
                {
                    PointOverrideAtNextRow();
                    _session.Preloader.Service!.StateMachine.Enter<LoadLevelState, LevelLoadType>(LevelLoadType.Restart);
                }
            }

            return;
        }

        if (_inBattle && state is nameof(WinState) or nameof(FailState))
        {
            CountParts();
            var won = state == nameof(WinState);
            EndBattle(won ? "win" : "fail");
            if (!IsDone)
            {
                if (!won)
                {
                    PointOverrideAtNextRow();
                }

                var panels = _session.Preloader.UIRootInstance!;
                _button = won ? panels.GetPanel<WinPanel>().NextLevelButton : panels.GetPanel<LosePanel>().RetryButton;
                _buttonFrames = 0;
            }

            return;
        }

        _idleTime += frameSeconds;
        if (_idleTime > StallSeconds)
        {
            Failure = $"level {_rows.Count}: no battle began within {StallSeconds:0} s (state {state ?? "none"})";
        }
    }

    private void BeginBattle()
    {
        _inBattle = true;
        _level = _session.Progress?.LastLevelID ?? -1;
        _battleTime = 0;
        _captures = 0;
        _losses = 0;
        _player = EngineObject.FindObjectOfType<PlayerPlatformsContainer>()?.GetComponent<BasePlatform>();
        _lastParts = _player.IsPresent() ? _player!.ConnectedParts : 1;
    }

    private void CountParts()
    {
        if (!_player.IsPresent())
        {
            return;
        }

        var parts = _player!.ConnectedParts;
        if (parts > _lastParts)
        {
            _captures += parts - _lastParts;
        }
        else
        {
            _losses += _lastParts - parts;
        }

        _lastParts = parts;
    }

    private void EndBattle(string outcome)
    {
        _inBattle = false;
        _rows.Add(new CampaignRow(_level, outcome, System.Math.Round(_battleTime, 3), _captures, _losses, StateHash.Text(StateHash.Compute()), _autopilot.Mode));
    }

    private void PointOverrideAtNextRow()
    {
        PlayerPrefs.SetInt(PrefsContainer.IS_HARD_START_LEVEL, 1);
        PlayerPrefs.SetInt(PrefsContainer.HARD_START_LEVEL_ID, (_level + 1) % LevelCount);
    }
}
