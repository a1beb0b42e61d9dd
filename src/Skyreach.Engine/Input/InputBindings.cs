namespace Skyreach.Engine;

/// <summary>Where a named axis takes part of its value from.</summary>
public enum AxisSourceKind
{
    /// <summary>A negative and a positive key (or mouse/gamepad button); ramps with the axis' sensitivity and gravity.</summary>
    Keys,
    /// <summary>A gamepad axis times <see cref="AxisSource.scale"/>, with the axis' dead zone.</summary>
    GamepadAxis,
    /// <summary>Pointer movement in pixels this frame times <see cref="AxisSource.scale"/> (x or y by <see cref="AxisSource.axis"/>: 0 or 1; y up is positive).</summary>
    PointerDelta,
}

/// <summary>One source of a named axis.</summary>
public sealed class AxisSource
{
    /// <summary>What kind of source this is; says which of the other fields count.</summary>
    public AxisSourceKind kind;
    /// <summary>The key that drives the axis toward -1 (a <see cref="AxisSourceKind.Keys"/> source).</summary>
    public KeyCode negative;
    /// <summary>The key that drives the axis toward +1 (a <see cref="AxisSourceKind.Keys"/> source).</summary>
    public KeyCode positive;
    /// <summary>The gamepad axis index, or for pointer movement 0 for x and 1 for y.</summary>
    public int axis;
    /// <summary>Multiplies a gamepad or pointer reading (negative inverts it).</summary>
    public float scale = 1f;

    /// <summary>A pair of keys: <paramref name="negative"/> toward -1, <paramref name="positive"/> toward +1.</summary>
    public static AxisSource Keys(KeyCode negative, KeyCode positive) =>
        new() { kind = AxisSourceKind.Keys, negative = negative, positive = positive };

    /// <summary>Gamepad axis <paramref name="axis"/> times <paramref name="scale"/>.</summary>
    public static AxisSource Gamepad(int axis, float scale = 1f) =>
        new() { kind = AxisSourceKind.GamepadAxis, axis = axis, scale = scale };

    /// <summary>Pointer movement along <paramref name="axis"/> (0 x, 1 y) times <paramref name="scale"/>, per pixel.</summary>
    public static AxisSource Pointer(int axis, float scale) =>
        new() { kind = AxisSourceKind.PointerDelta, axis = axis, scale = scale };
}

/// <summary>
/// A named axis: the sum of its sources and of the virtual axis of the same name, clamped to −1..1. Key
/// sources ramp toward their target at <see cref="sensitivity"/> units a second and fall back to rest at
/// <see cref="gravity"/>; with <see cref="snap"/>, pressing the opposite key jumps through zero at once.
/// </summary>
public sealed class InputAxis
{
    /// <summary>A named axis fed by <paramref name="sources"/>.</summary>
    public InputAxis(string name, params AxisSource[] sources)
    {
        this.name = name;
        this.sources = new List<AxisSource>(sources);
    }

    /// <summary>The name the game reads the axis by ("Horizontal", "Vertical", ...).</summary>
    public string name { get; }
    /// <summary>Where the axis takes its value from; the sources add up.</summary>
    public List<AxisSource> sources { get; }
    /// <summary>How fast key sources ramp toward their target, in units a second.</summary>
    public float sensitivity = 3f;
    /// <summary>How fast key sources fall back to 0 once released, in units a second.</summary>
    public float gravity = 3f;
    /// <summary>Gamepad readings below this magnitude count as 0; above it they are re-scaled to start from 0.</summary>
    public float deadZone = 0.15f;
    /// <summary>Pressing the opposite key jumps the ramp to 0 first, so a reversal is immediate.</summary>
    public bool snap = true;
    /// <summary>Reads the axis the other way round (every source, the on-screen controls too): invert pitch.</summary>
    public bool invert;
    /// <summary>How the key ramp reads: 1 (the default) as it ramps; 2 as its square, so the deflection grows slowly
    /// at first and a short tap stays a fine correction while a held key still reaches full deflection.</summary>
    public float keyExponent = 1f;
    /// <summary>The share of full deflection a key gives the moment it goes down, the shaped ramp adding the rest
    /// (0, the default: none), so even the shortest tap answers.</summary>
    public float keyStep;

    /// <summary>The key sources' reading for a ramp value (−1..1): <see cref="keyStep"/> at once, then the ramp
    /// raised to <see cref="keyExponent"/>. A ramp at rest reads 0 and a full ramp reads full deflection.</summary>
    public float KeyReading(float ramp)
    {
        if (ramp == 0f) return 0f;
        var step = Math.Clamp(keyStep, 0f, 1f);
        var shaped = keyExponent == 1f ? MathF.Abs(ramp) : MathF.Pow(MathF.Abs(ramp), MathF.Max(keyExponent, 0.1f));
        return MathF.Sign(ramp) * MathF.Min(1f, step + (1f - step) * shaped);
    }

    /// <summary>Smoothed value of the key sources (engine state, advanced once per frame).</summary>
    internal float KeyValue;
    internal float KeyRaw;
}

/// <summary>One source of a named button: a key (keyboard, mouse or gamepad button) or a gamepad axis past a threshold.</summary>
public sealed class ButtonSource
{
    /// <summary>The key, mouse button or gamepad button (a key source).</summary>
    public KeyCode key;
    /// <summary>Gamepad axis index, or −1 for a key source.</summary>
    public int axis = -1;
    /// <summary>An axis source is held while its value times the sign of the threshold is past |threshold|.</summary>
    public float threshold = 0.5f;

    /// <summary>A key, mouse button or gamepad button source.</summary>
    public static ButtonSource Key(KeyCode key) => new() { key = key };

    /// <summary>Gamepad axis <paramref name="axis"/> held past <paramref name="threshold"/> (its sign picks the direction).</summary>
    public static ButtonSource GamepadAxis(int axis, float threshold = 0.5f) => new() { axis = axis, threshold = threshold };
}

/// <summary>A named button: held while any source or the virtual button of the same name is held.</summary>
public sealed class InputButton
{
    /// <summary>A named button fed by <paramref name="sources"/>.</summary>
    public InputButton(string name, params ButtonSource[] sources)
    {
        this.name = name;
        this.sources = new List<ButtonSource>(sources);
    }

    /// <summary>A named button fed by <paramref name="keys"/>.</summary>
    public InputButton(string name, params KeyCode[] keys) : this(name, keys.Select(ButtonSource.Key).ToArray()) { }

    /// <summary>The name the game reads the button by ("Fire1", "Lift", ...).</summary>
    public string name { get; }
    /// <summary>Where the button is pressed from; any one held holds it.</summary>
    public List<ButtonSource> sources { get; }

    internal bool Held, Down, Up;
}

/// <summary>The named axes and buttons of the game, loaded from the settings file (see <see cref="InputSettings"/>).</summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, InputButton> _buttons = new(StringComparer.Ordinal);

    /// <summary>The named axes.</summary>
    public IEnumerable<InputAxis> axes => _axes.Values;
    /// <summary>The named buttons.</summary>
    public IEnumerable<InputButton> buttons => _buttons.Values;

    // The same, for the input module's walk every frame (their own enumerators, which allocate nothing).
    internal Dictionary<string, InputAxis>.ValueCollection AxisValues => _axes.Values;
    internal Dictionary<string, InputButton>.ValueCollection ButtonValues => _buttons.Values;

    /// <summary>Adds the axis, or replaces the one of the same name.</summary>
    public void Set(InputAxis axis) => _axes[axis.name] = axis;

    /// <summary>Adds the button, or replaces the one of the same name.</summary>
    public void Set(InputButton button) => _buttons[button.name] = button;

    /// <summary>The axis of that name, or null.</summary>
    public InputAxis? FindAxis(string name) => _axes.TryGetValue(name, out var a) ? a : null;

    /// <summary>The button of that name, or null.</summary>
    public InputButton? FindButton(string name) => _buttons.TryGetValue(name, out var b) ? b : null;

    // Gamepad axes follow the common layout: 0/1 left stick (y down +), 2/3 right stick (y down +),
    // 4/5 left/right trigger (0..1).
    private const int LeftX = 0, LeftY = 1, RightX = 2, RightY = 3, LeftTrigger = 4, RightTrigger = 5;

    /// <summary>
    /// The controls a desktop player gets without a settings file.
    /// <list type="table">
    /// <item>"Horizontal": A / D, gamepad left stick x. Yaw of the plane (and the rudder blend of its model);
    /// sideways stick of the helicopter.</item>
    /// <item>"Vertical": S / W, gamepad left stick y (up +). Throttle of the plane (only forward acts);
    /// forward stick of the helicopter.</item>
    /// <item>"Mouse X": Left / Right arrows, gamepad right stick x. Roll of the main stick.</item>
    /// <item>"Mouse Y": Up / Down arrows with Down raising the nose (the stick pulled back), gamepad right stick
    /// y (pulled back +). Pitch of the main stick.</item>
    /// <item>"RotateX": Q / E, gamepad shoulder buttons. The second roll control, which also lifts the nose.</item>
    /// <item>"Fire1" (held): Space, gamepad A. Launch the current weapon.</item>
    /// <item>"Fire2" (pressed): F, right mouse button, gamepad B. Switch weapon.</item>
    /// <item>"Lift" (held): Left Shift, R, gamepad right trigger. Helicopter engine up.</item>
    /// <item>"Down" (held): Left Control, Z, gamepad left trigger. Helicopter descent.</item>
    /// <item>"Rewind" (pressed): Backspace, gamepad Y. Back to the last checkpoint passed.</item>
    /// <item>"Gear" (pressed): G, gamepad X. The landing gear button while it shows.</item>
    /// </list>
    /// Key C (switch camera) is read as a key, not a binding. The throttle keys ramp in a third of a second
    /// (sensitivity and gravity 3/s); the flight keys ramp in faster and drop back faster still (see below).
    /// </summary>
    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        // Flight keys are on/off: they ramp in over a fifth to a quarter of a second (a tap is a small
        // correction, a hold full deflection) and drop back in a tenth, so the plane stops turning as soon as
        // the key is up. The gamepad's sticks are analog and need no ramp.
        b.Set(new InputAxis("Horizontal", AxisSource.Keys(KeyCode.A, KeyCode.D), AxisSource.Gamepad(LeftX)) { sensitivity = 4f, gravity = 10f });
        b.Set(new InputAxis("Vertical", AxisSource.Keys(KeyCode.S, KeyCode.W), AxisSource.Gamepad(LeftY, -1f)));
        b.Set(new InputAxis("Mouse X", AxisSource.Keys(KeyCode.LeftArrow, KeyCode.RightArrow), AxisSource.Gamepad(RightX)) { sensitivity = 5f, gravity = 10f });
        // The pitch keys ease in: a seventh of full pitch at once, then growing with the square of the time held,
        // full after 0.4 s. A 0.1-0.25 s tap moves the nose one to four degrees, a held key gives the full rate.
        b.Set(new InputAxis("Mouse Y", AxisSource.Keys(KeyCode.UpArrow, KeyCode.DownArrow), AxisSource.Gamepad(RightY))
        { sensitivity = 2.5f, gravity = 20f, keyExponent = 2f, keyStep = 0.12f });
        b.Set(new InputAxis("RotateX", AxisSource.Keys(KeyCode.Q, KeyCode.E),
            AxisSource.Keys(KeyCode.JoystickButton4, KeyCode.JoystickButton5))
        { sensitivity = 5f, gravity = 10f });
        b.Set(new InputButton("Fire1", ButtonSource.Key(KeyCode.Space), ButtonSource.Key(KeyCode.JoystickButton0)));
        b.Set(new InputButton("Fire2", ButtonSource.Key(KeyCode.F), ButtonSource.Key(KeyCode.Mouse1), ButtonSource.Key(KeyCode.JoystickButton1)));
        b.Set(new InputButton("Lift", ButtonSource.Key(KeyCode.LeftShift), ButtonSource.Key(KeyCode.R), ButtonSource.GamepadAxis(RightTrigger)));
        b.Set(new InputButton("Down", ButtonSource.Key(KeyCode.LeftControl), ButtonSource.Key(KeyCode.Z), ButtonSource.GamepadAxis(LeftTrigger)));
        b.Set(new InputButton("Rewind", ButtonSource.Key(KeyCode.Backspace), ButtonSource.Key(KeyCode.JoystickButton3)));
        b.Set(new InputButton("Gear", ButtonSource.Key(KeyCode.G), ButtonSource.Key(KeyCode.JoystickButton2)));
        b.Set(new InputButton("Submit", ButtonSource.Key(KeyCode.Return), ButtonSource.Key(KeyCode.JoystickButton7)));
        b.Set(new InputButton("Cancel", ButtonSource.Key(KeyCode.Escape), ButtonSource.Key(KeyCode.JoystickButton6)));
        return b;
    }
}
