namespace Flotilla.Engine;

/// <summary>Keyboard keys the game and the host read.</summary>
public enum KeyCode
{
    None,
    Space,
    Return,
    Escape,
    Tab,
    Backspace,
    LeftShift,
    RightShift,
    LeftControl,
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>Gamepad face button south (A on Xbox layouts).</summary>
    GamepadA,

    /// <summary>Gamepad face button east (B on Xbox layouts): back.</summary>
    GamepadB,
    GamepadStart,
    GamepadUp,
    GamepadDown,

    /// <summary>Number of key codes (not a key).</summary>
    Count,
}
