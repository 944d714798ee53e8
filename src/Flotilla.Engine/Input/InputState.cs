using System;
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>
/// The runtime's input for the current frame, read from its <see cref="source"/> at the start of each
/// frame: keys, the pointer (which also drives UI clicks and the floating joystick) and the axes
/// "Horizontal" and "Vertical": joystick + WASD/arrows + gamepad stick + direct axes, limited to the unit circle.
/// </summary>
public sealed partial class InputState
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    private readonly GameRuntime _runtime;
    private readonly InputSnapshot _snapshot = new();
    private readonly bool[] _previousKeys = new bool[(int)KeyCode.Count];
    private bool _previousPointer;
    private bool _tapped;
    private UiEventProcessor? _ui;
    private UiFocusNavigator? _focus;

    internal InputState(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Where input comes from; null reads nothing (headless without a script).</summary>
    public IInputSource? source { get; set; }

    public FloatingJoystick joystick { get; } = new();

    /// <summary>Radial dead zone of the gamepad stick.</summary>
    public float gamepadDeadZone { get; set; } = 0.2f;

    /// <summary>The combined axes this frame.</summary>
    public Vector2 axes { get; private set; }

    /// <summary>The pointer in screen pixels from the bottom-left.</summary>
    public Vector2 mousePosition => _snapshot.pointerPosition;

    public bool isPointerOverUI => _ui?.pointerOverUi ?? false;

    /// <summary>The button keyboard and gamepad focus rests on; panels may set it when they open.</summary>
    public Button? focusedButton
    {
        get => _focus?.focused;
        set => (_focus ??= new UiFocusNavigator(_runtime.Rendering)).focused = value;
    }

    /// <summary>Keys moved or used the focus since the last pointer press (draw the focus then).</summary>
    public bool isFocusVisible => _focus?.visible ?? false;

    /// <summary>Whether Space presses the focused button (Enter and the gamepad always do). A game that gives Space another job turns it off.</summary>
    public bool spaceSubmits { get; set; } = true;

    /// <summary>A key press went to the focused button in this frame (so it means nothing else).</summary>
    public bool focusSubmittedThisFrame => _focus?.submitted ?? false;

    /// <summary>Whether the key is held this frame.</summary>
    public bool GetKey(KeyCode key) => _snapshot.keys[(int)key];

    /// <summary>True only in the frame the key went down.</summary>
    public bool GetKeyDown(KeyCode key) => _snapshot.keys[(int)key] && !_previousKeys[(int)key];

    /// <summary>True only in the frame the key was released.</summary>
    public bool GetKeyUp(KeyCode key) => !_snapshot.keys[(int)key] && _previousKeys[(int)key];

    /// <summary>Pointer held (button 0 only: mouse left button or the first touch).</summary>
    public bool GetMouseButton(int button) => button == 0 && _snapshot.pointerDown;

    public bool GetMouseButtonDown(int button) => button == 0 && ((_snapshot.pointerDown && !_previousPointer) || _tapped);

    public bool GetMouseButtonUp(int button) => button == 0 && ((!_snapshot.pointerDown && _previousPointer) || _tapped);

    /// <summary>"Horizontal" or "Vertical" in −1..1.</summary>
    public float GetAxis(string axisName) => axisName switch
    {
        HorizontalAxis => axes.X,
        VerticalAxis => axes.Y,
        _ => throw new ArgumentException($"Input axis '{axisName}' is not set up (use \"Horizontal\" or \"Vertical\").", nameof(axisName)),
    };

    /// <summary>Called at the start of each frame.</summary>
    internal void Poll(float unscaledDt)
    {
        _snapshot.keys.CopyTo(_previousKeys, 0);
        _previousPointer = _snapshot.pointerDown;
        _snapshot.Clear();
        source?.Read(_snapshot, unscaledDt);

        // A press and release that both fell inside the last frame still make a click.
        _tapped = _snapshot.pointerTapped && !_snapshot.pointerDown && !_previousPointer;
        var pressed = (_snapshot.pointerDown && !_previousPointer) || _tapped;
        var released = (!_snapshot.pointerDown && _previousPointer) || _tapped;
        _ui ??= new UiEventProcessor(_runtime.Rendering, _runtime.Audio);
        _ui.Process(pressed, _snapshot.pointerDown, released, _snapshot.pointerPresent, _snapshot.pointerPosition);
        _focus ??= new UiFocusNavigator(_runtime.Rendering);
        _focus.Process(this, pressed);
        joystick.Update(pressed && !_ui.pointerOverUi, _snapshot.pointerDown, _snapshot.pointerPosition, _runtime.Screen.width, _runtime.Screen.height);

        axes = Combine();
    }

    private Vector2 Combine()
    {
        var keys = new Vector2(
            (Held(KeyCode.D, KeyCode.RightArrow) ? 1f : 0f) - (Held(KeyCode.A, KeyCode.LeftArrow) ? 1f : 0f),
            (Held(KeyCode.W, KeyCode.UpArrow) ? 1f : 0f) - (Held(KeyCode.S, KeyCode.DownArrow) ? 1f : 0f));

        var stick = _snapshot.gamepadStick;
        var length = stick.Length();
        stick = length <= gamepadDeadZone ? Vector2.Zero : stick / length * Math.Min(1f, (length - gamepadDeadZone) / (1f - gamepadDeadZone));

        var sum = joystick.value + keys + stick + _snapshot.directAxes;
        return VectorMath.ClampMagnitude(sum, 1f);
    }

    private bool Held(KeyCode a, KeyCode b) => _snapshot.keys[(int)a] || _snapshot.keys[(int)b];
}
