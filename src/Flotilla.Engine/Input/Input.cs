/*
 * Answers static input queries from the InputState of the runtime that GameRuntime.RequireCurrent
 * returns, looked up on every call; values come from that state's latest Poll, so reads between
 * two polls agree.
 */
using System.Numerics;

namespace Flotilla.Engine;

/// <summary>Input of the current runtime (see <see cref="InputState"/>).</summary>
public static class Input
{
    private static InputState State => GameRuntime.RequireCurrent().Input;

    public static Vector2 mousePosition => State.mousePosition;

    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    /// <summary>Same as <see cref="GetAxis"/>: the axes are not smoothed.</summary>
    public static float GetAxisRaw(string axisName) => State.GetAxis(axisName);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    /// <summary>
    /// Buttons other than 0 give false; a tap within one frame makes this and GetMouseButtonUp both
    /// true.
    /// </summary>
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
}
