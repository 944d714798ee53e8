using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>One frame of input as an input source reported it, with the frame's real delta and screen size.</summary>
public struct InputFrame
{
    public float Delta;
    public int Width;
    public int Height;
    public ulong KeysLow;
    public ulong KeysHigh;
    public Vector2 PointerPosition;
    public bool PointerDown;

    /// <summary>A press and release inside the frame (see <see cref="InputSnapshot.pointerTapped"/>).</summary>
    public bool PointerTapped;
    public bool PointerPresent;
    public Vector2 GamepadStick;
    public Vector2 DirectAxes;

    /// <summary>Copies what the source put into <paramref name="s"/> (keys packed into bits).</summary>
    public static InputFrame Capture(InputSnapshot s, float delta, ScreenState screen)
    {
        if (s.keys.Length > 128)
        {
            throw new InvalidOperationException("more key codes than an input frame holds");
        }

        var f = new InputFrame
        {
            Delta = delta,
            Width = screen.width,
            Height = screen.height,
            PointerPosition = s.pointerPosition,
            PointerDown = s.pointerDown,
            PointerTapped = s.pointerTapped,
            PointerPresent = s.pointerPresent,
            GamepadStick = s.gamepadStick,
            DirectAxes = s.directAxes,
        };
        for (var i = 0; i < s.keys.Length; i++)
        {
            if (!s.keys[i])
            {
                continue;
            }

            if (i < 64)
            {
                f.KeysLow |= 1UL << i;
            }
            else
            {
                f.KeysHigh |= 1UL << (i - 64);
            }
        }

        return f;
    }

    /// <summary>Puts the frame back into a (cleared) snapshot.</summary>
    public readonly void Apply(InputSnapshot s)
    {
        for (var i = 0; i < s.keys.Length; i++)
        {
            s.keys[i] = ((i < 64 ? KeysLow >> i : KeysHigh >> (i - 64)) & 1UL) != 0;
        }

        s.pointerPosition = PointerPosition;
        s.pointerDown = PointerDown;
        s.pointerTapped = PointerTapped;
        s.pointerPresent = PointerPresent;
        s.gamepadStick = GamepadStick;
        s.directAxes = DirectAxes;
    }
}
