/*
 * Turns a bound input into display text through two fixed tables and a switch, keeping no changing
 * state. An axis binding is named here from the axis table; a key or button is handed on to the
 * KeyCode overload. The settings panel calls it for each binding row on every refresh.
 */
using Skyreach.Engine;

namespace Skyreach.Menus;

/// <summary>Short names of keys, mouse and gamepad buttons and sticks, as the settings panel and the HUD hints
/// print them ("Up", "Shift", "A", "LB", "Right stick ↕").</summary>
public static class KeyNames
{
    /// <summary>
    /// Indexed by the button's offset from JoystickButton0, so order matters: JoystickButton4 gives
    /// entry 4, "LB". The switch admits offsets 0 to 15 unchecked, so all 16 entries must stay.
    /// </summary>
    private static readonly string[] Pad =
    {
        "A", "B", "X", "Y", "LB", "RB", "Back", "Start", "Left stick click", "Right stick click",
        "D-pad up", "D-pad right", "D-pad down", "D-pad left", "Button 15", "Button 16",
    };

    /// <summary>
    /// Indexed by the zero-based axis number. An axis past the end gets a numbered name counted
    /// from one, so axis 8 reads "Axis 9".
    /// </summary>
    private static readonly string[] PadAxes = { "Left stick ↔", "Left stick ↕", "Right stick ↔", "Right stick ↕", "Left trigger", "Right trigger", "Axis 7", "Axis 8" };

    public static string Of(BoundInput input)
    {
        if (input.IsNone) return "—";
        if (!input.IsAxis) return Of(input.Key);
        // The direction is the action's own (push up to add throttle), so the name is the stick's alone.
        return input.PadAxis < PadAxes.Length ? PadAxes[input.PadAxis] : $"Axis {input.PadAxis + 1}";
    }

    /// <summary>
    /// The range arms rely on consecutive enum values: Alpha7 is offset 7, giving "7", and Keypad7
    /// gives "Num 7". A key without an arm shows its enum member name, so renaming a member changes
    /// the text.
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        >= KeyCode.JoystickButton0 and <= KeyCode.JoystickButton15 => Pad[key - KeyCode.JoystickButton0],
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num " + (key - KeyCode.Keypad0),
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.Mouse0 => "Left mouse",
        KeyCode.Mouse1 => "Right mouse",
        KeyCode.Mouse2 => "Middle mouse",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.BackQuote => "`",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Semicolon => ";",
        KeyCode.Quote => "'",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Backslash => "\\",
        KeyCode.KeypadPlus => "Num +",
        KeyCode.KeypadMinus => "Num -",
        KeyCode.KeypadEnter => "Num Enter",
        _ => key.ToString(),
    };
}
