using System;
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Common;
using Flotilla.Game.Frame;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Flotilla.Game.UI;

namespace Flotilla.Game.Hosting;

/// <summary>
/// The bot for demos and runs without a player: presses start in the main menu, then steers the
/// player's platform along navigation paths toward what <see cref="AutopilotTactics"/> picks. When the
/// platform stops making way against an obstacle it backs off at an angle for a moment. In idle mode it
/// presses start and never steers (a player who does nothing). Feeds the joystick axes through a
/// scripted input source.
/// </summary>
public sealed class Autopilot
{
    private const int MenuFramesBeforeStart = 45;
    private const int PathEveryFrames = 10;
    private const int DecideEveryFrames = 10;
    private const int StuckCheckFrames = 45;
    private const float StuckDistance = 1f;
    private const int BackOffFrames = 40;
    private const float AttackStandoff = 5f;
    private const float CircleThrottle = 0.5f;

    private readonly GameSession _session;
    private readonly bool _idle;
    private readonly ScriptedInputSource _input = new();
    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly AutopilotTactics _tactics = new();
    private int _menuFrames;
    private int _frame;
    private BasePlatform? _player;
    private Vector3 _checkPosition;
    private int _checkFrame;
    private int _backOffUntil;
    private Vector3 _backOffDirection;
    private float _backOffTurn = 1f;

    public Autopilot(GameSession session, bool idle = false)
    {
        _session = session;
        _idle = idle;
        session.Runtime.Input.source = _input;
    }

    /// <summary>The platform the bot is heading for, if any.</summary>
    public BasePlatform? Target => _tactics.Target;

    /// <summary>What the bot is doing.</summary>
    public AutopilotMode Mode => _tactics.Mode;

    /// <summary>Times the bot found itself stuck and backed off.</summary>
    public int BackOffs { get; private set; }

    /// <summary>Decides this frame's input; call before each frame.</summary>
    public void BeforeFrame()
    {
        using var current = _session.Runtime.MakeCurrent();
        _frame++;
        switch (_session.StateName)
        {
            case nameof(MainMenuState):
                _input.SetAxes(0f, 0f);
                // Press, release next frame; a press the curtain caught is tried again later.
                _menuFrames++;
                if (_menuFrames % MenuFramesBeforeStart == 0)
                {
                    PressStart();
                }
                else if (_input.pointerDown)
                {
                    _input.PointerUp();
                }

                break;
            case nameof(BattleState):
                _menuFrames = 0;
                if (_idle)
                {
                    _input.SetAxes(0f, 0f);
                }
                else
                {
                    Steer();
                }

                break;
            default:
                _menuFrames = 0;
                _input.SetAxes(0f, 0f);
                break;
        }
    }

    /// <summary>Puts the pointer down on the start button; the release next frame makes the click.</summary>
    private void PressStart()
    {
        var button = _session.Preloader.UIRootInstance?.GetPanel<MainMenuPanel>().StartButton;
        if (!button.IsPresent() || button!.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        rect.GetWorldCorners(_corners);
        var centre = (_corners[0] + _corners[2]) / 2f;
        _input.PointerDown(new Vector2(centre.X, centre.Y));
    }

    private void Steer()
    {
        if (!_player.IsPresent())
        {
            // Found once per level: a new level brings a new platform.
            _player = EngineObject.FindObjectOfType<PlayerPlatformsContainer>()?.GetComponent<BasePlatform>();
            _checkFrame = _frame;
            _backOffUntil = 0;
        }

        var player = _player;
        var registry = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer;
        if (!player.IsPresent() || registry is null)
        {
            _input.SetAxes(0f, 0f);
            return;
        }

        var from = player!.transform.position;
        if (_frame % DecideEveryFrames == 0 || _tactics.Target is { } t && !t.IsPresent())
        {
            _tactics.Decide(player, registry, DecideEveryFrames * Time.deltaTime);
        }

        if (_tactics.Mode == AutopilotMode.Wait)
        {
            _input.SetAxes(0f, 0f);
            _checkPosition = from;
            _checkFrame = _frame;
            return;
        }

        var aim = _tactics.Mode == AutopilotMode.Attack && _tactics.Focus.IsPresent() && !_tactics.Focus!.IsDestroyed ? _tactics.Focus : _tactics.Target;
        var goal = aim is { } target && target.IsPresent() && _tactics.Mode != AutopilotMode.KeepAway
            ? target.transform.position
            : _tactics.Goal;
        if (_tactics.Mode == AutopilotMode.Attack && from.FlatDistance(goal) < AttackStandoff)
        {
            // Main platforms carry no guns: ramming only shoves the enemy out of the raft's range.
            // Close enough, circle it slowly so the captured platforms keep it under fire.
            var round = (goal - from).RemoveY();
            var circle = Vector3.Normalize(new Vector3(-round.Z, 0f, round.X) + new Vector3(1e-4f, 0f, 0f)) * CircleThrottle;
            _input.SetAxes(circle.X, circle.Z);
            _checkPosition = from;
            _checkFrame = _frame;
            return;
        }

        if (_frame % PathEveryFrames == 1 || _path.cornerCount == 0)
        {
            NavMesh.CalculatePath(from, goal, NavMesh.AllAreas, _path);
        }

        var dir = (NextCorner(from, goal) - from).RemoveY();
        var len = dir.Length();
        if (len < 0.01f)
        {
            _input.SetAxes(0f, 0f);
            return;
        }

        dir /= len;
        dir = AvoidBeingStuck(from, dir);
        _input.SetAxes(dir.X, dir.Z);
    }

    /// <summary>Backs off at an angle, for a moment, when the platform made no way while steering.</summary>
    private Vector3 AvoidBeingStuck(Vector3 from, Vector3 dir)
    {
        if (_frame < _backOffUntil)
        {
            return _backOffDirection;
        }

        if (_frame - _checkFrame < StuckCheckFrames)
        {
            return dir;
        }

        var moved = from.FlatDistance(_checkPosition);
        _checkPosition = from;
        _checkFrame = _frame;

        // Pushing into the enemy being attacked is not being stuck.
        if (moved >= StuckDistance || (_tactics.Mode == AutopilotMode.Attack && _tactics.Target is { } t && t.IsPresent() && Vector3.Distance(t.transform.position, from) < 6f))
        {
            return dir;
        }

        // Away from the obstacle and to one side, alternating sides so a corner does not trap it.
        var angle = 2.2f * _backOffTurn;
        _backOffTurn = -_backOffTurn;
        var (sin, cos) = MathF.SinCos(angle);
        _backOffDirection = new Vector3((dir.X * cos) - (dir.Z * sin), 0f, (dir.X * sin) + (dir.Z * cos));
        _backOffUntil = _frame + BackOffFrames;
        BackOffs++;
        return _backOffDirection;
    }

    private Vector3 NextCorner(Vector3 from, Vector3 goal)
    {
        for (var i = 1; i < _path.cornerCount; i++)
        {
            var corner = _path.GetCorner(i);
            if (Vector3.DistanceSquared(corner.RemoveY(), from.RemoveY()) > 4f)
            {
                return corner;
            }
        }

        return goal;
    }
}
