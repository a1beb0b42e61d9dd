using System.Numerics;

namespace Skyreach.Engine;

/// <summary>Keys, mouse buttons and gamepad buttons, all readable through <see cref="Input.GetKey"/>.</summary>
public enum KeyCode
{
    // Each member is the key its name says, so they carry no comments of their own: letters, the digits of
    // the main row (Alpha0..Alpha9), the keypad, Mouse0 (left), Mouse1 (right) and Mouse2 (middle), and the
    // gamepad's buttons 0..15 in the order the gamepad reports them. None is no key.
#pragma warning disable CS1591
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Return, Escape, Tab, Backspace, Delete, Insert, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Quote, LeftBracket, RightBracket, Backslash, BackQuote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPlus, KeypadMinus, KeypadEnter,
    Mouse0, Mouse1, Mouse2,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9, JoystickButton10, JoystickButton11,
    JoystickButton12, JoystickButton13, JoystickButton14, JoystickButton15,
#pragma warning restore CS1591
}

/// <summary>Pointer buttons as a set, for <see cref="InputState.SetMouse(Vector2, PointerButtons)"/>.</summary>
[Flags]
public enum PointerButtons
{
    /// <summary>No button held.</summary>
    None = 0,
    /// <summary>The left (primary) button.</summary>
    Left = 1,
    /// <summary>The right button.</summary>
    Right = 2,
    /// <summary>The middle button (the wheel).</summary>
    Middle = 4,
}
