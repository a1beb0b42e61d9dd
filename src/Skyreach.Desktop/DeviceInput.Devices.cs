using System.Numerics;
using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

internal sealed partial class DeviceInput
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, KeyCode> ByRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    // Gamepad buttons in the common (Xbox) order: 0 A, 1 B, 2 X, 3 Y, 4 LB, 5 RB, 6 Back, 7 Start,
    // 8 left stick, 9 right stick, 10–13 d-pad up, right, down, left.
    private static readonly GamepadButton[] PadButtons =
    {
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleLeft, GamepadButton.MiddleRight,
        GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceRight, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft,
    };

    private bool _mouseCaptured;

    // The game asks for the pointer while the mouse flies: hidden and held in the window, its movement unbounded.
    // It is taken only while the window has the focus, and given back as soon as the game lets go.
    private void CaptureMouse(bool wanted)
    {
        if (wanted == _mouseCaptured || (wanted && !Raylib.IsWindowFocused())) return;
        if (wanted) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        _mouseCaptured = wanted;
    }

    private partial void PollDevices()
    {
        var state = _ctx.GetModule<InputModule>().State;
        state.screenWidth = Raylib.GetScreenWidth();
        state.screenHeight = Raylib.GetScreenHeight();

        CaptureMouse(state.captureMouse);
        foreach (var (key, rk) in Keys) state.SetKey(key, Raylib.IsKeyDown(rk));
        // A key pressed and released between two polls shows only in the pressed queue: it is written down and
        // then up, and the engine's latch turns that into one frame's press.
        _pressedThisPoll.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var rk = (KeyboardKey)k;
            _pressedThisPoll.Add(rk);
            if (ByRaylib.TryGetValue(rk, out var code) && !Raylib.IsKeyDown(rk))
            {
                state.SetKey(code, true);
                state.SetKey(code, false);
            }
        }

        for (var ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
        {
            if (ch is > 0 and <= char.MaxValue) state.AddTyped((char)ch);
        }

        Vector2 pointer;
        bool primary;
        if (Raylib.GetTouchPointCount() > 0)
        {
            pointer = Raylib.GetTouchPosition(0);
            primary = true;
        }
        else
        {
            pointer = Raylib.GetMousePosition();
            primary = Raylib.IsMouseButtonDown(MouseButton.Left);
        }
        var buttons = (primary ? PointerButtons.Left : PointerButtons.None)
                      | (Raylib.IsMouseButtonDown(MouseButton.Right) ? PointerButtons.Right : PointerButtons.None)
                      | (Raylib.IsMouseButtonDown(MouseButton.Middle) ? PointerButtons.Middle : PointerButtons.None);
        // A click whose press and release both fell between two polls: the window library saw neither edge,
        // the press watch did. Written as down, then the real state, it reads as one frame's click.
        var missed = MissedClicks(buttons);
        if (missed != PointerButtons.None) state.SetMouse(pointer, buttons | missed);
        state.SetMouse(pointer, buttons);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) state.AddScroll(wheel);

        // The gamepad is the first joystick not set up as a flight stick (a stick's own axes are read through its setup).
        var pad = PollJoysticks(state);
        if (pad >= 0)
        {
            for (var a = 0; a < 4; a++) state.SetGamepadAxis(a, Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)a));
            // Triggers rest at −1 in raylib; the engine reads them 0 (released) .. 1 (pressed).
            state.SetGamepadAxis(4, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            state.SetGamepadAxis(5, (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f);
            for (var b = 0; b < PadButtons.Length; b++) state.SetGamepadButton(b, Raylib.IsGamepadButtonDown(pad, PadButtons[b]));
        }
        else
        {
            for (var a = 0; a < 6; a++) state.SetGamepadAxis(a, 0f);
            for (var b = 0; b < PadButtons.Length; b++) state.SetGamepadButton(b, false);
        }
        // The event system reads this pointer from the input state at the start of the frame.
        _ctx.GetModule<EventSystem>();
    }

    private PointerButtons _heldLastPoll;
    private int _polls;
    private readonly int[] _lastSeenDown = { -10, -10, -10 };

    private PointerButtons MissedClicks(PointerButtons held)
    {
        _polls++;
        _clicks?.Drain();
        var missed = PointerButtons.None;
        ReadOnlySpan<PointerButtons> bits = [PointerButtons.Left, PointerButtons.Right, PointerButtons.Middle];
        for (var b = 0; b < 3; b++)
        {
            var down = (held & bits[b]) != 0;
            var wasDown = (_heldLastPoll & bits[b]) != 0;
            if (down) _lastSeenDown[b] = _polls;
            var pressed = _clicks?.TakePressed(b) ?? false;
            // The raw event can arrive a poll after the window library's own: a press seen held in this or the
            // last two polls is not a second click. Only inside a focused window.
            if (pressed && !down && !wasDown && _polls - _lastSeenDown[b] > 2 && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen())
                missed |= bits[b];
        }
        _heldLastPoll = held;
        return missed;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        });
        return list.ToArray();
    }
}
