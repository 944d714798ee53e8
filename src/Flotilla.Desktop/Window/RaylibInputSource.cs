using System.Numerics;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>
/// Reads keyboard, mouse (or first touch) and the first gamepad (left stick, A, B, Start, d-pad) from raylib.
/// </summary>
/// <remarks>
/// Raylib keeps only the state after each poll, so a press and release that land in one poll vanish
/// (a quick click, a touchpad tap, <c>xdotool click</c>). The window therefore polls several times a frame
/// and calls <see cref="Collect"/> after each poll; what went down in between is reported for one frame.
/// </remarks>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode Code, Rl.KeyboardKey Key)[] Keys = BuildKeys();

    private static readonly (KeyCode Code, Rl.GamepadButton Button)[] Pad =
    {
        (KeyCode.GamepadA, Rl.GamepadButton.RightFaceDown),
        (KeyCode.GamepadB, Rl.GamepadButton.RightFaceRight),
        (KeyCode.GamepadStart, Rl.GamepadButton.MiddleRight),
        (KeyCode.GamepadUp, Rl.GamepadButton.LeftFaceUp),
        (KeyCode.GamepadDown, Rl.GamepadButton.LeftFaceDown),
    };

    private readonly bool[] _wentDown = new bool[(int)KeyCode.Count];
    private X11RawClicks? _rawClicks;
    private bool _pointerWentDown;
    private int _rawPresses;
    private int _rawReleases;
    private int _seenPresses;
    private Vector2 _pressedAt;

    /// <summary>Uses the X server's own queue of presses as well (see <see cref="X11RawClicks"/>).</summary>
    public void UseRawClicks(X11RawClicks? clicks) => _rawClicks = clicks;

    /// <summary>Latches what went down in the poll just made; call after every raylib poll.</summary>
    public void Collect()
    {
        // The queue holds every key press of the poll, also those already released again.
        for (var key = Rl.Raylib.GetKeyPressed(); key != 0; key = Rl.Raylib.GetKeyPressed())
        {
            for (var i = 0; i < Keys.Length; i++)
            {
                if ((int)Keys[i].Key == key)
                {
                    _wentDown[(int)Keys[i].Code] = true;
                }
            }
        }

        if (_rawClicks is not null)
        {
            // Raw presses come from every window; count those made over this one.
            _rawClicks.TakeLeft(out var presses, out var releases);
            if (Rl.Raylib.IsCursorOnScreen())
            {
                _rawPresses += presses;
                _rawReleases += releases;
            }
        }

        if (Rl.Raylib.IsMouseButtonPressed(Rl.MouseButton.Left))
        {
            _pointerWentDown = true;
            _seenPresses++;
            _pressedAt = Rl.Raylib.GetMousePosition();
        }

        if (Rl.Raylib.IsGamepadAvailable(0))
        {
            for (var i = 0; i < Pad.Length; i++)
            {
                _wentDown[(int)Pad[i].Code] |= Rl.Raylib.IsGamepadButtonPressed(0, Pad[i].Button);
            }
        }
    }

    /// <summary>Whether the key went down since the last <see cref="Read"/> (window hotkeys look before the game frame).</summary>
    public bool WentDown(KeyCode code) => _wentDown[(int)code];

    public void Read(InputSnapshot snapshot, float unscaledDeltaTime)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            snapshot.keys[(int)Keys[i].Code] = Rl.Raylib.IsKeyDown(Keys[i].Key) || _wentDown[(int)Keys[i].Code];
        }

        var pad = Rl.Raylib.IsGamepadAvailable(0);
        for (var i = 0; i < Pad.Length; i++)
        {
            snapshot.keys[(int)Pad[i].Code] = (pad && Rl.Raylib.IsGamepadButtonDown(0, Pad[i].Button)) || _wentDown[(int)Pad[i].Code];
        }

        System.Array.Clear(_wentDown);

        var h = Rl.Raylib.GetScreenHeight();
        Vector2 p;
        bool down;
        if (Rl.Raylib.GetTouchPointCount() > 0)
        {
            p = Rl.Raylib.GetTouchPosition(0);
            down = true;
        }
        else
        {
            p = Rl.Raylib.GetMousePosition();
            down = Rl.Raylib.IsMouseButtonDown(Rl.MouseButton.Left);
        }

        if (_pointerWentDown && !down)
        {
            // Pressed and already released between two polls: a click where it was pressed.
            snapshot.pointerTapped = true;
            p = _pressedAt;
        }
        else if (!down && _rawPresses > _seenPresses && _rawReleases >= _rawPresses)
        {
            // The X server saw a whole click that raylib's polls never saw pressed.
            snapshot.pointerTapped = true;
        }

        // A raw press raylib has not seen yet and not released yet waits for the next frame; the rest is settled.
        if (down || _rawPresses <= _seenPresses || _rawReleases >= _rawPresses)
        {
            _rawPresses = _rawReleases = _seenPresses = 0;
        }

        _pointerWentDown = false;
        snapshot.pointerPosition = new Vector2(p.X, h - p.Y);
        snapshot.pointerDown = down;
        snapshot.pointerPresent = true;
        if (Rl.Raylib.IsGamepadAvailable(0))
        {
            // Gamepad y points down; the engine's axes point up.
            snapshot.gamepadStick = new Vector2(
                Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX),
                -Rl.Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY));
        }
    }

    private static (KeyCode, Rl.KeyboardKey)[] BuildKeys()
    {
        var list = new System.Collections.Generic.List<(KeyCode, Rl.KeyboardKey)>
        {
            (KeyCode.Space, Rl.KeyboardKey.Space),
            (KeyCode.Return, Rl.KeyboardKey.Enter),
            (KeyCode.Escape, Rl.KeyboardKey.Escape),
            (KeyCode.Tab, Rl.KeyboardKey.Tab),
            (KeyCode.Backspace, Rl.KeyboardKey.Backspace),
            (KeyCode.LeftShift, Rl.KeyboardKey.LeftShift),
            (KeyCode.RightShift, Rl.KeyboardKey.RightShift),
            (KeyCode.LeftControl, Rl.KeyboardKey.LeftControl),
            (KeyCode.UpArrow, Rl.KeyboardKey.Up),
            (KeyCode.DownArrow, Rl.KeyboardKey.Down),
            (KeyCode.LeftArrow, Rl.KeyboardKey.Left),
            (KeyCode.RightArrow, Rl.KeyboardKey.Right),
        };
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyCode.A + i, Rl.KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyCode.Alpha0 + i, Rl.KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyCode.F1 + i, Rl.KeyboardKey.F1 + i));
        }

        return list.ToArray();
    }
}
