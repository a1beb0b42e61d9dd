using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// Raw device state of one engine context. The backend writes it once per frame, before the frame runs
/// (keys, pointer, gamepad); on-screen controls write virtual axes and buttons at any time. Edges (pressed or
/// released this frame) are latched at the start of each frame by <see cref="InputModule"/>, so a key that went
/// down and up between two frames still reads as pressed for one frame.
/// </summary>
public sealed class InputState
{
    internal const int KeySlots = (int)KeyCode.JoystickButton15 + 1;
    /// <summary>Gamepad axes the state holds (indices 0..7).</summary>
    public const int GamepadAxisCount = 8;

    private readonly EdgeState[] _keys = new EdgeState[KeySlots];
    private bool _anyDown;

    private readonly float[] _gamepadAxes = new float[GamepadAxisCount];
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButton> _virtualButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _schemeAxes = new(StringComparer.Ordinal);
    private readonly List<JoystickDevice> _joysticks = new();

    private Vector2 _pointerRaw;
    private float _scrollRaw;
    private readonly System.Text.StringBuilder _typedRaw = new();

    /// <summary>Height of the screen in pixels, set by the backend; turns top-left pointer positions into
    /// bottom-left <see cref="Input.mousePosition"/>.</summary>
    public int screenHeight { get; set; } = 720;

    /// <summary>Width of the screen in pixels, set by the backend.</summary>
    public int screenWidth { get; set; } = 1280;

    /// <summary>Pointer position this frame, pixels from the top-left corner (what the UI uses).</summary>
    public Vector2 pointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, pixels, top-left axes (y grows downwards).</summary>
    public Vector2 pointerDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float scrollDelta { get; private set; }

    /// <summary>True once the backend wrote a pointer position.</summary>
    public bool hasPointer { get; private set; }

    /// <summary>The backend's report that <paramref name="key"/> is down or up; a key outside the table is ignored.</summary>
    public void SetKey(KeyCode key, bool down)
    {
        var i = (int)key;
        if ((uint)i >= KeySlots || key == KeyCode.None) return;
        _keys[i].Write(down);
    }

    /// <summary>Pointer position in pixels from the top-left corner and the buttons held.</summary>
    public void SetMouse(Vector2 posTopLeft, PointerButtons buttons)
    {
        _pointerRaw = posTopLeft;
        hasPointer = true;
        SetKey(KeyCode.Mouse0, (buttons & PointerButtons.Left) != 0);
        SetKey(KeyCode.Mouse1, (buttons & PointerButtons.Right) != 0);
        SetKey(KeyCode.Mouse2, (buttons & PointerButtons.Middle) != 0);
    }

    /// <summary>Pointer (mouse or a touch) with only the primary button.</summary>
    public void SetMouse(Vector2 posTopLeft, bool primaryDown) =>
        SetMouse(posTopLeft, primaryDown ? PointerButtons.Left : PointerButtons.None);

    /// <summary>The characters typed this frame, in order (printable text only: no control characters).</summary>
    public string typedText { get; private set; } = "";

    /// <summary>The backend's report of one typed character (after the keyboard layout); control characters
    /// are dropped, and at most 64 are kept per frame.</summary>
    public void AddTyped(char c)
    {
        if (char.IsControl(c) || _typedRaw.Length >= 64) return;
        _typedRaw.Append(c);
    }

    /// <summary>Adds wheel movement since the last frame.</summary>
    public void AddScroll(float delta) => _scrollRaw += delta;

    /// <summary>Gamepad axis in −1..1. Axes: 0 left stick x (right +), 1 left stick y (down +), 2 right stick x,
    /// 3 right stick y (down +), 4 left trigger, 5 right trigger (0 released .. 1 fully pressed).</summary>
    public void SetGamepadAxis(int axis, float value)
    {
        if ((uint)axis >= GamepadAxisCount) return;
        _gamepadAxes[axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Gamepad button <paramref name="button"/> (0..15) down or up; others are ignored.</summary>
    public void SetGamepadButton(int button, bool down)
    {
        if ((uint)button > 15) return;
        SetKey(KeyCode.JoystickButton0 + button, down);
    }

    /// <summary>The backend's report of the joystick in <paramref name="slot"/>: the name it gives, its axes
    /// (−1..1 as the device reads them) and its buttons. A slot that reports a new name is a new device.</summary>
    public void SetJoystick(int slot, string name, ReadOnlySpan<float> axes, ReadOnlySpan<bool> buttons)
    {
        var axisCount = Math.Min(axes.Length, StickProfiles.MaxAxes);
        var buttonCount = Math.Min(buttons.Length, StickProfiles.MaxButtons);
        var at = IndexOfSlot(slot);
        var d = at >= 0 ? _joysticks[at] : null;
        if (d == null || d.name != name || d.axes.Length != axisCount || d.buttons.Length != buttonCount)
        {
            d = new JoystickDevice(slot, name, axisCount, buttonCount);
            if (at >= 0) _joysticks[at] = d;
            else
            {
                // Kept in slot order (a handful of devices: a walk is cheaper than a sorted map, and allocates nothing).
                var i = 0;
                while (i < _joysticks.Count && _joysticks[i].slot < slot) i++;
                _joysticks.Insert(i, d);
            }
        }
        for (var i = 0; i < axisCount; i++) d.axes[i] = float.IsFinite(axes[i]) ? Math.Clamp(axes[i], -1f, 1f) : 0f;
        buttons[..buttonCount].CopyTo(d.buttons);
    }

    /// <summary>The joystick in <paramref name="slot"/> is gone (unplugged); true when there was one.</summary>
    public bool RemoveJoystick(int slot)
    {
        var at = IndexOfSlot(slot);
        if (at < 0) return false;
        _joysticks.RemoveAt(at);
        return true;
    }

    /// <summary>The joysticks connected now, in slot order.</summary>
    public IReadOnlyList<JoystickDevice> joysticks => _joysticks;

    private int IndexOfSlot(int slot)
    {
        for (var i = 0; i < _joysticks.Count; i++)
            if (_joysticks[i].slot == slot) return i;
        return -1;
    }

    /// <summary>Value an on-screen control reports for a named axis; added to the bound sources.</summary>
    public void SetVirtualAxis(string name, float value) =>
        _virtualAxes[name] = float.IsFinite(value) ? value : 0f;

    /// <summary>Value a steering scheme (the mouse aim) writes for a named axis. It is added to the axis after the
    /// axis's own invert, so a scheme that steers toward a point is never turned the wrong way by it.</summary>
    public void SetSchemeAxis(string name, float value) =>
        _schemeAxes[name] = float.IsFinite(value) ? value : 0f;

    /// <summary>The value a steering scheme writes for the named axis, or 0.</summary>
    public float GetSchemeAxis(string name) => _schemeAxes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Drops every value a steering scheme wrote (it let go of the controls).</summary>
    public void ClearSchemeAxes() => _schemeAxes.Clear();

    /// <summary>Asked for by the game: while true the backend captures the pointer (hidden, held in the window,
    /// its movement unbounded); false gives it back.</summary>
    public bool captureMouse { get; set; }

    /// <summary>State an on-screen control reports for a named button; combined with the bound sources.</summary>
    public void SetVirtualButton(string name, bool down)
    {
        if (!_virtualButtons.TryGetValue(name, out var b)) _virtualButtons[name] = b = new VirtualButton();
        b.Edge.Write(down);
    }

    /// <summary>Releases every key, button and axis (window lost focus, scene change).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeySlots; i++) SetKey((KeyCode)i, false);
        Array.Clear(_gamepadAxes);
        _virtualAxes.Clear();
        _schemeAxes.Clear();
        foreach (var b in _virtualButtons.Values) b.Edge.Write(false);
    }

    /// <summary>Forgets the on-screen controls' and the steering scheme's axes, releases the on-screen buttons and
    /// gives the pointer back (their controls went with the scene).</summary>
    public void ReleaseVirtual()
    {
        _virtualAxes.Clear();
        _schemeAxes.Clear();
        captureMouse = false;
        foreach (var b in _virtualButtons.Values) b.Edge.Write(false);
    }

    /// <summary>Gamepad axis <paramref name="axis"/>, -1..1; 0 for an index outside the table.</summary>
    public float GetGamepadAxis(int axis) => (uint)axis < GamepadAxisCount ? _gamepadAxes[axis] : 0f;

    /// <summary>The value an on-screen control reports for the named axis, or 0.</summary>
    public float GetVirtualAxis(string name) => _virtualAxes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>True when an on-screen control reports a value for the named axis.</summary>
    public bool HasVirtualAxis(string name) => _virtualAxes.ContainsKey(name);

    /// <summary>True while an on-screen control holds the named button.</summary>
    public bool GetVirtualButton(string name) => _virtualButtons.TryGetValue(name, out var b) && b.Edge.Held;

    /// <summary>True in the frame an on-screen control pressed the named button.</summary>
    public bool GetVirtualButtonDown(string name) => _virtualButtons.TryGetValue(name, out var b) && b.Edge.Down;

    /// <summary>True in the frame an on-screen control released the named button.</summary>
    public bool GetVirtualButtonUp(string name) => _virtualButtons.TryGetValue(name, out var b) && b.Edge.Up;

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(KeyCode key) => (uint)key < KeySlots && _keys[(int)key].Held;

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(KeyCode key) => (uint)key < KeySlots && _keys[(int)key].Down;

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public bool GetKeyUp(KeyCode key) => (uint)key < KeySlots && _keys[(int)key].Up;

    /// <summary>How many times the key went down since the previous frame (0 when it did not).</summary>
    public int GetKeyPresses(KeyCode key) => (uint)key < KeySlots ? _keys[(int)key].Presses : 0;

    /// <summary>True in a frame in which any key went down.</summary>
    public bool anyKeyDown => _anyDown;

    /// <summary>True while any key is held.</summary>
    public bool anyKey
    {
        get
        {
            for (var i = 1; i < KeySlots; i++) if (_keys[i].Held) return true;
            return false;
        }
    }

    /// <summary>Turns what the backend wrote since the last frame into this frame's held state and edges.</summary>
    internal void Latch()
    {
        _anyDown = false;
        for (var i = 1; i < KeySlots; i++)
        {
            _keys[i].Latch();
            if (_keys[i].Down) _anyDown = true;
        }
        foreach (var b in _virtualButtons.Values) b.Edge.Latch();
        pointerDelta = hasPointer ? _pointerRaw - pointerPosition : Vector2.Zero;
        pointerPosition = _pointerRaw;
        scrollDelta = _scrollRaw;
        _scrollRaw = 0f;
        typedText = _typedRaw.Length == 0 ? "" : _typedRaw.ToString();
        _typedRaw.Clear();
    }

    private sealed class VirtualButton
    {
        public EdgeState Edge;
    }

    /// <summary>One button: what the device reports now, and what the game reads this frame.</summary>
    private struct EdgeState
    {
        private bool _raw, _pressedSinceLatch, _releaseNextFrame;
        private int _pressesSinceLatch;
        public bool Held, Down, Up;
        /// <summary>Presses since the previous frame (two quick taps in one slow frame are two).</summary>
        public int Presses;

        public void Write(bool down)
        {
            if (down && !_raw)
            {
                _pressedSinceLatch = true;
                _pressesSinceLatch++;
            }
            _raw = down;
        }

        public void Latch()
        {
            var wasHeld = Held;
            Presses = _pressesSinceLatch;
            _pressesSinceLatch = 0;
            if (_pressedSinceLatch)
            {
                // Pressed since the last frame (even if already released again: a tap still reads as one press,
                // and its release shows the frame after).
                Down = true;
                Up = false;
                Held = true;
                _releaseNextFrame = !_raw;
            }
            else
            {
                Down = false;
                Up = _releaseNextFrame || (wasHeld && !_raw);
                Held = _raw;
                _releaseNextFrame = false;
            }
            _pressedSinceLatch = false;
        }
    }
}

/// <summary>A joystick as the backend last reported it (see <see cref="InputState.SetJoystick"/>).</summary>
public sealed class JoystickDevice
{
    internal JoystickDevice(int slot, string name, int axisCount, int buttonCount)
    {
        this.slot = slot;
        this.name = name;
        axes = new float[axisCount];
        buttons = new bool[buttonCount];
    }

    /// <summary>Where the backend found it (0.. for the window library's joysticks).</summary>
    public int slot { get; }

    /// <summary>The name the device reports: its settings are kept under it.</summary>
    public string name { get; }

    /// <summary>Every axis, −1..1 as the device reads it.</summary>
    public float[] axes { get; }

    /// <summary>Every button, true while held.</summary>
    public bool[] buttons { get; }
}
