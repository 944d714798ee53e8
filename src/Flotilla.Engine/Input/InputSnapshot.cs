using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>What an input source reports for one frame. Sources overwrite every field they own.</summary>
public sealed class InputSnapshot
{
    /// <summary>Held keys, indexed by <see cref="KeyCode"/>.</summary>
    public readonly bool[] keys = new bool[(int)KeyCode.Count];

    /// <summary>Pointer (mouse or touch) in screen pixels from the bottom-left.</summary>
    public Vector2 pointerPosition;

    public bool pointerDown;

    /// <summary>
    /// The pointer went down and up again since the last frame (a quick click or a touchpad tap);
    /// with <see cref="pointerDown"/> false it counts as a press and a release in this one frame.
    /// </summary>
    public bool pointerTapped;

    /// <summary>Whether a pointer exists at all this frame (false hides it from the UI).</summary>
    public bool pointerPresent;

    /// <summary>Gamepad left stick, raw (y up); the dead zone is applied by the input state.</summary>
    public Vector2 gamepadStick;

    /// <summary>Axes fed directly (scripts, the autopilot), no dead zone.</summary>
    public Vector2 directAxes;

    public void Clear()
    {
        Array.Clear(keys);
        pointerPosition = Vector2.Zero;
        pointerDown = false;
        pointerTapped = false;
        pointerPresent = false;
        gamepadStick = Vector2.Zero;
        directAxes = Vector2.Zero;
    }
}
