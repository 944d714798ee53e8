using System.Numerics;
using Flotilla.Engine;
using Flotilla.Game.Common;
using Flotilla.Game.Frame;
using Flotilla.Game.Movement;
using Flotilla.Game.Platforms;
using Flotilla.Game.UI;

namespace Flotilla.Game.Hosting;

/// <summary>
/// A simple bot for demos and runs without a player: presses start in the main menu, then steers the
/// player's platform along navigation paths toward the nearest neutral platform (or, with none left,
/// the nearest enemy). Feeds the joystick axes through a scripted input source.
/// </summary>
public sealed class Autopilot
{
    private const int MenuFramesBeforeStart = 45;
    private const int PathEveryFrames = 10;

    private readonly GameSession _session;
    private readonly ScriptedInputSource _input = new();
    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private int _menuFrames;
    private int _frame;
    private BasePlatform? _target;
    private BasePlatform? _player;

    public Autopilot(GameSession session)
    {
        _session = session;
        session.Runtime.Input.source = _input;
    }

    /// <summary>The platform the bot is heading for, if any.</summary>
    public BasePlatform? Target => _target;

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
                Steer();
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
        }

        var player = _player;
        var registry = ServicesContainer.Instance.Get<BetweenStatesDataService>().PlatformsContainer;
        if (!player.IsPresent() || registry is null)
        {
            _input.SetAxes(0f, 0f);
            return;
        }

        var from = player!.transform.position;
        if (!_target.IsPresent() || _target!.BelongingType != PlatformBelongingType.Neutral || _frame % 60 == 0)
        {
            _target = registry.GetNearestNeutralPlatform(from) ?? registry.GetRandomEnemy(player);
        }

        if (!_target.IsPresent())
        {
            _input.SetAxes(0f, 0f);
            return;
        }

        var goal = _target!.transform.position;
        if (_frame % PathEveryFrames == 1 || _path.cornerCount == 0)
        {
            NavMesh.CalculatePath(from, goal, NavMesh.AllAreas, _path);
        }

        var next = NextCorner(from, goal);
        var dir = (next - from).RemoveY();
        var len = dir.Length();
        if (len < 0.01f)
        {
            _input.SetAxes(0f, 0f);
            return;
        }

        dir /= len;
        _input.SetAxes(dir.X, dir.Z);
    }

    private Vector3 NextCorner(Vector3 from, Vector3 goal)
    {
        var corners = _path.corners;
        for (var i = 1; i < _path.cornerCount; i++)
        {
            if (Vector3.DistanceSquared(corners[i].RemoveY(), from.RemoveY()) > 4f)
            {
                return corners[i];
            }
        }

        return goal;
    }
}
