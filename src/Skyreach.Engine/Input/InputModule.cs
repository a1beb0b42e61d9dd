namespace Skyreach.Engine;

/// <summary>
/// Input of one engine context: the device <see cref="State"/> the backend writes, the <see cref="Bindings"/>
/// and the named axes and buttons derived from them. At the start of every frame it latches key edges and
/// advances the keyboard axis ramps on real (unscaled) time, so menus answer while the game is paused.
/// </summary>
public sealed class InputModule : EngineModule
{
    private InputBindings _bindings = InputBindings.CreateDefault();
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);

    /// <summary>Input runs first in every phase, so everything else reads this frame's latched state.</summary>
    public override int Order => -1000;

    /// <summary>The device state the backend writes and the edges are latched from.</summary>
    public InputState State { get; } = new();

    /// <summary>Gamepad stick response, 0.25..2: past the dead zone the stick's reading is multiplied by it.</summary>
    public float stickSensitivity { get; set; } = 1f;

    /// <summary>The named axes and buttons; setting null restores the defaults.</summary>
    public InputBindings Bindings
    {
        get => _bindings;
        set => _bindings = value ?? InputBindings.CreateDefault();
    }

    /// <summary>Every joystick's setup by device name (the settings hand theirs over; see <see cref="SettingsModule"/>).</summary>
    public StickProfiles sticks
    {
        get => _sticks;
        set => _sticks = value ?? new StickProfiles();
    }

    private StickProfiles _sticks = new();
    private readonly Dictionary<string, float> _stickAxes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _stickButtons = new(StringComparer.Ordinal);

    /// <summary>Where a joystick's throttle lever stands, 0 idle .. 1 full, or null while no connected device
    /// has a throttle axis.</summary>
    public float? throttleLever { get; private set; }

    /// <summary>The named axis a joystick axis of this role drives (null for none and for the throttle, which
    /// is a place, not a rate: see <see cref="throttleLever"/>).</summary>
    public static string? AxisOf(StickRole role) => role switch
    {
        StickRole.Roll => "Mouse X",
        StickRole.Pitch => SettingsModule.PitchAxis,
        StickRole.Rudder => "Horizontal",
        _ => null,
    };

    /// <summary>True when the device of that name is set up as a flight stick (it is then not read as the gamepad).</summary>
    public bool IsFlightStick(string deviceName) => _sticks.Find(deviceName)?.Assigned == true;

    /// <summary>What a joystick adds to the named axis this frame.</summary>
    public float GetStickAxis(string name) => _stickAxes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Turns the connected joysticks' readings into this frame's named axes, buttons and throttle lever.</summary>
    private void MapSticks()
    {
        _stickAxes.Clear();
        _stickButtons.Clear();
        float? lever = null;
        var devices = State.joysticks;
        for (var d = 0; d < devices.Count; d++)
        {
            var device = devices[d];
            if (_sticks.Find(device.name) is not { } profile) continue;
            foreach (var (index, axis) in profile.axes)
            {
                if (index >= device.axes.Length || axis.role == StickRole.None) continue;
                var value = axis.Map(device.axes[index]);
                if (axis.role == StickRole.Throttle)
                {
                    lever ??= value;
                    continue;
                }
                var name = AxisOf(axis.role)!;
                _stickAxes[name] = GetStickAxis(name) + value;
            }
            foreach (var (index, button) in profile.buttons)
                if (index < device.buttons.Length && device.buttons[index]) _stickButtons.Add(button);
        }
        throttleLever = lever;
    }

    /// <summary>The device the player used last (a key or mouse button, the gamepad, a flight stick): hints
    /// name that device's controls.</summary>
    public InputDevice deviceInUse { get; private set; }

    /// <summary>True after the gamepad was last used, false after the keyboard, the mouse or a flight stick.</summary>
    public bool gamepadInUse => deviceInUse == InputDevice.Gamepad;

    /// <summary>The name of the flight stick used last, while <see cref="deviceInUse"/> is a stick.</summary>
    public string? stickInUse { get; private set; }

    /// <summary>How far past its dead zone a stick's axis must go to count as the stick in use (the gamepad's
    /// sticks count past half way).</summary>
    public const float StickUseThreshold = 0.3f;

    /// <summary>How far the throttle lever must travel to count as the stick in use.</summary>
    public const float LeverUseTravel = 0.1f;

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        State.Latch();
        NoteDevice();
        var dt = Context.Time.unscaledDeltaTime;
        foreach (var axis in _bindings.AxisValues) AdvanceKeys(axis, dt);
        MapSticks();
        NoteStick();
        foreach (var button in _bindings.ButtonValues) LatchButton(button);
    }

    private void NoteDevice()
    {
        if (!State.anyKeyDown)
        {
            for (var a = 0; a < InputState.GamepadAxisCount; a++)
                if (MathF.Abs(State.GetGamepadAxis(a)) > 0.5f) Use(InputDevice.Gamepad, null);
            return;
        }
        var pad = false;
        for (var k = KeyCode.JoystickButton0; k <= KeyCode.JoystickButton15; k++)
            if (State.GetKeyDown(k)) pad = true;
        Use(pad ? InputDevice.Gamepad : InputDevice.Keyboard, null);
    }

    private void Use(InputDevice device, string? stick)
    {
        // The lever's place is measured again from where it stands once another device has taken over.
        if (device != InputDevice.Stick) _leverAnchor = null;
        deviceInUse = device;
        stickInUse = stick;
    }

    private float? _leverAnchor;
    // The set-up buttons each stick held last frame (bit n = button n), so only a new press counts as use.
    private readonly Dictionary<string, long> _stickButtonsHeld = new(StringComparer.Ordinal);

    /// <summary>A flight stick is in use once one of its set-up axes leaves its dead zone by
    /// <see cref="StickUseThreshold"/>, one of its bound buttons is pressed, or its throttle lever travels
    /// <see cref="LeverUseTravel"/> from where it stood when another device was last used.</summary>
    private void NoteStick()
    {
        var devices = State.joysticks;
        for (var d = 0; d < devices.Count; d++)
        {
            var device = devices[d];
            if (_sticks.Find(device.name) is not { } profile) continue;
            var used = false;
            foreach (var (index, axis) in profile.axes)
            {
                if (index >= device.axes.Length || axis.role == StickRole.None) continue;
                var value = axis.Map(device.axes[index]);
                if (axis.role != StickRole.Throttle)
                {
                    if (MathF.Abs(value) > StickUseThreshold) used = true;
                }
                else if (deviceInUse != InputDevice.Stick || stickInUse != device.name)
                {
                    _leverAnchor ??= value;
                    if (MathF.Abs(value - _leverAnchor.Value) > LeverUseTravel) used = true;
                }
            }
            long held = 0;
            foreach (var (index, _) in profile.buttons)
                if (index < 64 && index < device.buttons.Length && device.buttons[index]) held |= 1L << index;
            var before = _stickButtonsHeld.GetValueOrDefault(device.name);
            if ((held & ~before) != 0) used = true;
            if (held != before) _stickButtonsHeld[device.name] = held;
            if (used) Use(InputDevice.Stick, device.name);
        }
    }

    /// <summary>The on-screen controls go with the scene: a stick held at the moment of the load must not stay held.</summary>
    protected internal override void SceneUnloading() => State.ReleaseVirtual();

    private void AdvanceKeys(InputAxis axis, float dt)
    {
        var target = 0f;
        var any = false;
        foreach (var s in axis.sources)
        {
            if (s.kind != AxisSourceKind.Keys) continue;
            any = true;
            if (State.GetKey(s.positive)) target += s.scale;
            if (State.GetKey(s.negative)) target -= s.scale;
        }
        if (!any)
        {
            axis.KeyValue = axis.KeyRaw = 0f;
            return;
        }
        target = Math.Clamp(target, -1f, 1f);
        axis.KeyRaw = target;
        var v = axis.KeyValue;
        if (target != 0f)
        {
            if (axis.snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
            v = axis.sensitivity <= 0f ? target : Mathf.MoveTowards(v, target, axis.sensitivity * dt);
        }
        else
        {
            v = axis.gravity <= 0f ? 0f : Mathf.MoveTowards(v, 0f, axis.gravity * dt);
        }
        axis.KeyValue = v;
    }

    private void LatchButton(InputButton button)
    {
        var held = false;
        var down = false;
        var wasHeld = button.Held;
        foreach (var s in button.sources)
        {
            if (s.axis >= 0)
            {
                var v = State.GetGamepadAxis(s.axis) * MathF.Sign(s.threshold);
                if (v >= MathF.Abs(s.threshold)) held = true;
                continue;
            }
            if (State.GetKey(s.key)) held = true;
            if (State.GetKeyDown(s.key)) down = true;
        }
        if (_stickButtons.Contains(button.name)) held = true;
        button.Held = held;
        // Pressed this frame: a source went down while the button was not already held by another source.
        button.Down = (down || held) && !wasHeld;
        button.Up = wasHeld && !held;
    }

    /// <summary>The named axis: keyboard ramp plus gamepad and pointer sources plus the virtual axis, clamped to −1..1.
    /// A button name reads as 0 or 1.</summary>
    public float GetAxis(string name, bool raw)
    {
        var axis = _bindings.FindAxis(name);
        if (axis == null)
        {
            var button = _bindings.FindButton(name);
            if (button != null) return GetButton(name) ? 1f : 0f;
            if (!State.HasVirtualAxis(name)) WarnUnknown(name, "axis");
            return Math.Clamp(State.GetVirtualAxis(name) + GetStickAxis(name) + State.GetSchemeAxis(name), -1f, 1f);
        }
        var sum = raw ? axis.KeyRaw : axis.KeyReading(axis.KeyValue);
        foreach (var s in axis.sources)
        {
            switch (s.kind)
            {
                case AxisSourceKind.GamepadAxis:
                    var g = State.GetGamepadAxis(s.axis);
                    var mag = MathF.Abs(g);
                    if (mag <= axis.deadZone) break;
                    // Re-scale past the dead zone so the stick still reaches full deflection smoothly.
                    var live = raw ? g : MathF.Sign(g) * (mag - axis.deadZone) / (1f - axis.deadZone);
                    sum += Math.Clamp(live * stickSensitivity, -1f, 1f) * s.scale;
                    break;
                case AxisSourceKind.PointerDelta:
                    var d = State.pointerDelta;
                    sum += (s.axis == 0 ? d.X : -d.Y) * s.scale;
                    break;
            }
        }
        sum += State.GetVirtualAxis(name) + GetStickAxis(name);
        if (axis.invert) sum = -sum;
        sum += State.GetSchemeAxis(name);
        return Math.Clamp(sum, -1f, 1f);
    }

    /// <summary>True while the named button is held by a bound source or an on-screen control (an unbound name is warned about once).</summary>
    public bool GetButton(string name)
    {
        var b = _bindings.FindButton(name);
        if (b == null) return GetUnboundButton(name, static (s, n) => s.GetVirtualButton(n));
        return b.Held || State.GetVirtualButton(name);
    }

    /// <summary>True in the frame the named button went down from either side, unless the other side already held it.</summary>
    public bool GetButtonDown(string name)
    {
        var b = _bindings.FindButton(name);
        if (b == null) return GetUnboundButton(name, static (s, n) => s.GetVirtualButtonDown(n));
        // A press from either side counts, unless the other side already held the button.
        return (b.Down && !State.GetVirtualButton(name)) || (State.GetVirtualButtonDown(name) && !b.Held) ||
               (b.Down && State.GetVirtualButtonDown(name));
    }

    /// <summary>True in the frame the named button came up, unless the other side still holds it.</summary>
    public bool GetButtonUp(string name)
    {
        var b = _bindings.FindButton(name);
        if (b == null) return GetUnboundButton(name, static (s, n) => s.GetVirtualButtonUp(n));
        var virtualHeld = State.GetVirtualButton(name);
        return (b.Up && !virtualHeld) || (State.GetVirtualButtonUp(name) && !b.Held);
    }

    private bool GetUnboundButton(string name, Func<InputState, string, bool> read)
    {
        var axis = _bindings.FindAxis(name);
        if (axis == null && !read(State, name) && !State.GetVirtualButton(name) && !State.GetVirtualButtonUp(name)) WarnUnknown(name, "button");
        return read(State, name);
    }

    private void WarnUnknown(string name, string what)
    {
        // Virtual-only names are fine once an on-screen control wrote them; warn once per name otherwise.
        if (_warnedNames.Add(name)) Context.Log.Warning($"Input {what} \"{name}\" is not bound; it reads only on-screen controls.");
    }
}
