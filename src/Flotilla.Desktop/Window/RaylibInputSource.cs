using System.Numerics;
using Flotilla.Engine;
using Rl = Raylib_cs;

namespace Flotilla.Desktop.Window;

/// <summary>Reads keyboard, mouse (or first touch) and the first gamepad's left stick from raylib.</summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly (KeyCode Code, Rl.KeyboardKey Key)[] Keys = BuildKeys();

    public void Read(InputSnapshot snapshot, float unscaledDeltaTime)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            snapshot.keys[(int)Keys[i].Code] = Rl.Raylib.IsKeyDown(Keys[i].Key);
        }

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
