using System.Collections.Generic;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// Input set from code: axes, held keys, one-frame taps and the pointer. For tests and the autopilot.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly bool[] _held = new bool[(int)KeyCode.Count];
    private readonly List<KeyCode> _taps = new();
    private bool _tapPending;

    /// <summary>Axes reported as they are (the joystick of a script).</summary>
    public Vector2 axes { get; set; }

    /// <summary>Simulated gamepad stick (the dead zone applies).</summary>
    public Vector2 gamepadStick { get; set; }

    public Vector2 pointerPosition { get; set; }

    public bool pointerDown { get; set; }

    public void SetAxes(float horizontal, float vertical) => axes = new Vector2(horizontal, vertical);

    public void Press(KeyCode key) => _held[(int)key] = true;

    public void Release(KeyCode key) => _held[(int)key] = false;

    /// <summary>Holds the key for exactly the next frame.</summary>
    public void Tap(KeyCode key) => _taps.Add(key);

    /// <summary>Moves the pointer to a screen pixel and presses it.</summary>
    public void PointerDown(Vector2 screen)
    {
        pointerPosition = screen;
        pointerDown = true;
    }

    public void PointerUp() => pointerDown = false;

    /// <summary>A click whose press and release both fall inside the next frame.</summary>
    public void PointerTap(Vector2 screen)
    {
        pointerPosition = screen;
        _tapPending = true;
    }

    public void Read(InputSnapshot snapshot, float unscaledDeltaTime)
    {
        _held.CopyTo(snapshot.keys, 0);
        for (var i = 0; i < _taps.Count; i++)
        {
            snapshot.keys[(int)_taps[i]] = true;
        }

        _taps.Clear();
        snapshot.directAxes = axes;
        snapshot.gamepadStick = gamepadStick;
        snapshot.pointerPosition = pointerPosition;
        snapshot.pointerDown = pointerDown;
        snapshot.pointerTapped = _tapPending;
        _tapPending = false;
        snapshot.pointerPresent = true;
    }
}
