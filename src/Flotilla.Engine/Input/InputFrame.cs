using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>One frame of input as an input source reported it, with the frame's real delta and screen size.</summary>
public struct InputFrame
{
    public float delta;
    public int width;
    public int height;
    public ulong keysLow;
    public ulong keysHigh;
    public Vector2 pointerPosition;
    public bool pointerDown;
    public bool pointerPresent;
    public Vector2 gamepadStick;
    public Vector2 directAxes;

    /// <summary>Copies what the source put into <paramref name="s"/> (keys packed into bits).</summary>
    public static InputFrame Capture(InputSnapshot s, float delta, ScreenState screen)
    {
        if (s.keys.Length > 128)
        {
            throw new InvalidOperationException("more key codes than an input frame holds");
        }

        var f = new InputFrame
        {
            delta = delta,
            width = screen.width,
            height = screen.height,
            pointerPosition = s.pointerPosition,
            pointerDown = s.pointerDown,
            pointerPresent = s.pointerPresent,
            gamepadStick = s.gamepadStick,
            directAxes = s.directAxes,
        };
        for (var i = 0; i < s.keys.Length; i++)
        {
            if (!s.keys[i])
            {
                continue;
            }

            if (i < 64)
            {
                f.keysLow |= 1UL << i;
            }
            else
            {
                f.keysHigh |= 1UL << (i - 64);
            }
        }

        return f;
    }

    /// <summary>Puts the frame back into a (cleared) snapshot.</summary>
    public readonly void Apply(InputSnapshot s)
    {
        for (var i = 0; i < s.keys.Length; i++)
        {
            s.keys[i] = ((i < 64 ? keysLow >> i : keysHigh >> (i - 64)) & 1UL) != 0;
        }

        s.pointerPosition = pointerPosition;
        s.pointerDown = pointerDown;
        s.pointerPresent = pointerPresent;
        s.gamepadStick = gamepadStick;
        s.directAxes = directAxes;
    }
}
