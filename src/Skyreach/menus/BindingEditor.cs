using Skyreach.Engine;

namespace Skyreach.Menus;

/// <summary>Which device a control slot belongs to.</summary>
public enum BindingDevice
{
    Keyboard,
    Gamepad,
}

/// <summary>One control the player can rebind: an action, the named axis or button behind it and, for an
/// axis, the direction (+1/−1; 0 for a whole gamepad stick axis).</summary>
public sealed record BindingSlot(string Label, string Binding, int Direction, BindingDevice Device);

/// <summary>What a slot is bound to: a key or button, or a gamepad axis read with a sign.</summary>
public readonly record struct BoundInput(KeyCode Key, int PadAxis = -1, int PadSign = 1)
{
    public static BoundInput None => new(KeyCode.None);
    public static BoundInput Axis(int axis, int sign) => new(KeyCode.None, axis, sign >= 0 ? 1 : -1);
    public bool IsAxis => PadAxis >= 0;
    public bool IsNone => Key == KeyCode.None && PadAxis < 0;
}

/// <summary>What a rebind did, in words the settings panel shows.</summary>
public readonly record struct RebindResult(bool Applied, string Message);

/// <summary>
/// Rebinds the game's controls in the live input model: a new key or button replaces the slot's own, and an
/// input that already drives something else is never left doing both. When it is another slot's own input the
/// two slots swap; when it is an extra key of another control (R beside Left Shift for the helicopter) that
/// control simply loses it; keys the menus and the window need (Escape, Enter, F11, F12, the mouse) and a
/// swap that would leave a slot with nothing are refused.
/// </summary>
public sealed class BindingEditor
{
    private readonly InputModule _input;

    public BindingEditor(InputModule input) => _input = input;

    public static readonly IReadOnlyList<BindingSlot> KeyboardSlots = new BindingSlot[]
    {
        new("Nose up (climb)", "Mouse Y", +1, BindingDevice.Keyboard),
        new("Nose down (dive)", "Mouse Y", -1, BindingDevice.Keyboard),
        new("Roll left", "Mouse X", -1, BindingDevice.Keyboard),
        new("Roll right", "Mouse X", +1, BindingDevice.Keyboard),
        new("Yaw left", "Horizontal", -1, BindingDevice.Keyboard),
        new("Yaw right", "Horizontal", +1, BindingDevice.Keyboard),
        new("Throttle up", "Vertical", +1, BindingDevice.Keyboard),
        new("Throttle down", "Vertical", -1, BindingDevice.Keyboard),
        new("Bank and climb left", "RotateX", -1, BindingDevice.Keyboard),
        new("Bank and climb right", "RotateX", +1, BindingDevice.Keyboard),
        new("Fire", "Fire1", 0, BindingDevice.Keyboard),
        new("Switch weapon", "Fire2", 0, BindingDevice.Keyboard),
        new("Helicopter up", "Lift", 0, BindingDevice.Keyboard),
        new("Helicopter down", "Down", 0, BindingDevice.Keyboard),
        new("Rewind to checkpoint", "Rewind", 0, BindingDevice.Keyboard),
        new("Landing gear", "Gear", 0, BindingDevice.Keyboard),
    };

    public static readonly IReadOnlyList<BindingSlot> GamepadSlots = new BindingSlot[]
    {
        new("Pitch", "Mouse Y", 0, BindingDevice.Gamepad),
        new("Roll", "Mouse X", 0, BindingDevice.Gamepad),
        new("Yaw", "Horizontal", 0, BindingDevice.Gamepad),
        new("Throttle", "Vertical", 0, BindingDevice.Gamepad),
        new("Bank and climb left", "RotateX", -1, BindingDevice.Gamepad),
        new("Bank and climb right", "RotateX", +1, BindingDevice.Gamepad),
        new("Fire", "Fire1", 0, BindingDevice.Gamepad),
        new("Switch weapon", "Fire2", 0, BindingDevice.Gamepad),
        new("Helicopter up", "Lift", 0, BindingDevice.Gamepad),
        new("Helicopter down", "Down", 0, BindingDevice.Gamepad),
        new("Rewind to checkpoint", "Rewind", 0, BindingDevice.Gamepad),
        new("Landing gear", "Gear", 0, BindingDevice.Gamepad),
    };

    public static IEnumerable<BindingSlot> AllSlots => KeyboardSlots.Concat(GamepadSlots);

    /// <summary>Kept for the menus and the window whatever the player binds.</summary>
    public static readonly IReadOnlySet<KeyCode> Reserved = new HashSet<KeyCode>
    {
        KeyCode.Escape, KeyCode.Return, KeyCode.KeypadEnter, KeyCode.F11, KeyCode.F12, KeyCode.Mouse0,
        KeyCode.JoystickButton7,
    };

    public static bool IsPadKey(KeyCode k) => k >= KeyCode.JoystickButton0 && k <= KeyCode.JoystickButton15;

    private static bool OnDevice(KeyCode k, BindingDevice d) => k != KeyCode.None && (IsPadKey(k) == (d == BindingDevice.Gamepad));

    /// <summary>What the slot is bound to now (None when nothing).</summary>
    public BoundInput Get(BindingSlot slot)
    {
        var b = _input.Bindings;
        if (b.FindAxis(slot.Binding) is { } axis)
        {
            if (IsStickSlot(slot))
            {
                var src = axis.sources.FirstOrDefault(s => s.kind == AxisSourceKind.GamepadAxis);
                return src == null ? BoundInput.None : BoundInput.Axis(src.axis, src.scale >= 0 ? 1 : -1);
            }
            var side = Side(slot, axis);
            foreach (var s in axis.sources)
            {
                if (s.kind != AxisSourceKind.Keys) continue;
                var k = side > 0 ? s.positive : s.negative;
                if (OnDevice(k, slot.Device)) return new BoundInput(k);
            }
            return BoundInput.None;
        }
        if (b.FindButton(slot.Binding) is { } button)
        {
            foreach (var s in button.sources)
            {
                if (s.axis >= 0 && slot.Device == BindingDevice.Gamepad) return BoundInput.Axis(s.axis, s.threshold >= 0 ? 1 : -1);
                if (s.axis < 0 && OnDevice(s.key, slot.Device)) return new BoundInput(s.key);
            }
        }
        return BoundInput.None;
    }

    /// <summary>The side of the axis whose key does the slot's action: an inverted axis (invert pitch) swaps the
    /// sides, so "Nose up (climb)" names, and takes, the key that raises the nose now.</summary>
    private static int Side(BindingSlot slot, InputAxis axis) => axis.invert ? -slot.Direction : slot.Direction;

    /// <summary>A whole gamepad stick axis (pitch, roll, yaw, throttle on the pad).</summary>
    public bool IsStickSlot(BindingSlot slot) =>
        slot.Device == BindingDevice.Gamepad && slot.Direction == 0 && _input.Bindings.FindAxis(slot.Binding) != null;

    /// <summary>Whether the slot can hold the input at all: a stick axis on a stick slot, a key or button on a
    /// direction, either on a button (a trigger can fire).</summary>
    public bool Accepts(BindingSlot slot, BoundInput input)
    {
        if (input.IsNone) return false;
        if (!input.IsAxis && !OnDevice(input.Key, slot.Device)) return false;
        if (_input.Bindings.FindButton(slot.Binding) != null) return true;
        return IsStickSlot(slot) == input.IsAxis;
    }

    /// <summary>Binds <paramref name="input"/> to <paramref name="slot"/>, resolving any conflict (see the class).</summary>
    public RebindResult Rebind(BindingSlot slot, BoundInput input)
    {
        if (input.IsNone) return new RebindResult(false, "Nothing was pressed.");
        if (!input.IsAxis && Reserved.Contains(input.Key))
            return new RebindResult(false, $"{KeyNames.Of(input)} is kept for the menus and the window.");
        if (!Accepts(slot, input))
        {
            var want = slot.Device == BindingDevice.Keyboard ? "Press a key." : IsStickSlot(slot) ? "Move a stick for this one." : "Press a gamepad button.";
            return new RebindResult(false, want);
        }
        var old = Get(slot);
        if (Same(old, input)) return new RebindResult(true, $"{slot.Label}: {KeyNames.Of(input)}");
        var owner = AllSlots.FirstOrDefault(o => o != slot && o.Device == slot.Device && Same(Get(o), input));
        string message;
        if (owner != null)
        {
            if (!Accepts(owner, old))
                return new RebindResult(false, $"{KeyNames.Of(input)} already does {owner.Label}; it was left there.");
            Set(slot, BoundInput.None);
            Set(owner, old);
            message = $"{slot.Label}: {KeyNames.Of(input)}. Swapped: {owner.Label} is now {KeyNames.Of(old)}.";
        }
        else
        {
            var extra = RemoveExtraUses(input, slot);
            message = extra == null ? $"{slot.Label}: {KeyNames.Of(input)}" : $"{slot.Label}: {KeyNames.Of(input)} (no longer an extra key of {extra}).";
        }
        Set(slot, input);
        return new RebindResult(true, message);
    }

    /// <summary>Every slot's input, for checks that nothing is bound twice.</summary>
    public IEnumerable<(BindingSlot Slot, BoundInput Input)> Snapshot() => AllSlots.Select(s => (s, Get(s)));

    private static bool Same(BoundInput a, BoundInput b) =>
        a.IsAxis ? b.IsAxis && a.PadAxis == b.PadAxis && a.PadSign == b.PadSign : !b.IsAxis && a.Key == b.Key && a.Key != KeyCode.None;

    /// <summary>Removes the input where it is an extra source of another control; returns that control's name.</summary>
    private string? RemoveExtraUses(BoundInput input, BindingSlot slot)
    {
        if (input.IsAxis) return null;
        string? from = null;
        var b = _input.Bindings;
        foreach (var axis in b.axes)
        {
            foreach (var s in axis.sources)
            {
                if (s.kind != AxisSourceKind.Keys) continue;
                if (s.negative == input.Key && !(axis.name == slot.Binding && slot.Direction < 0)) { s.negative = KeyCode.None; from ??= Describe(axis.name); }
                if (s.positive == input.Key && !(axis.name == slot.Binding && slot.Direction > 0)) { s.positive = KeyCode.None; from ??= Describe(axis.name); }
            }
            axis.sources.RemoveAll(s => s.kind == AxisSourceKind.Keys && s.negative == KeyCode.None && s.positive == KeyCode.None);
        }
        foreach (var button in b.buttons)
        {
            if (button.name == slot.Binding) continue;
            if (button.sources.RemoveAll(s => s.axis < 0 && s.key == input.Key) > 0) from ??= Describe(button.name);
        }
        return from;
    }

    private static string Describe(string binding) =>
        AllSlots.FirstOrDefault(s => s.Binding == binding)?.Label ?? binding;

    private void Set(BindingSlot slot, BoundInput input)
    {
        var b = _input.Bindings;
        if (input.IsNone)
        {
            // Only used inside a swap: the slot's own input is taken away before the other slot gets it.
            Clear(slot);
            return;
        }
        if (b.FindAxis(slot.Binding) is { } axis)
        {
            if (input.IsAxis)
            {
                var src = axis.sources.FirstOrDefault(s => s.kind == AxisSourceKind.GamepadAxis);
                var scale = src == null ? 1f : MathF.Abs(src.scale);
                if (src == null) axis.sources.Add(src = AxisSource.Gamepad(input.PadAxis));
                src.axis = input.PadAxis;
                src.scale = scale * input.PadSign;
                return;
            }
            // A key (or pad button) on one side of the axis: replace this device's key on that side, or add one.
            var side = Side(slot, axis);
            foreach (var s in axis.sources)
            {
                if (s.kind != AxisSourceKind.Keys) continue;
                var k = side > 0 ? s.positive : s.negative;
                if (!OnDevice(k, slot.Device) && !(k == KeyCode.None && OnDevice(side > 0 ? s.negative : s.positive, slot.Device))) continue;
                if (side > 0) s.positive = input.Key;
                else s.negative = input.Key;
                return;
            }
            axis.sources.Add(side > 0 ? AxisSource.Keys(KeyCode.None, input.Key) : AxisSource.Keys(input.Key, KeyCode.None));
            return;
        }
        if (b.FindButton(slot.Binding) is not { } button) return;
        var index = button.sources.FindIndex(s => slot.Device == BindingDevice.Gamepad ? s.axis >= 0 || IsPadKey(s.key) : s.axis < 0 && OnDevice(s.key, BindingDevice.Keyboard));
        var fresh = input.IsAxis ? ButtonSource.GamepadAxis(input.PadAxis, 0.5f * input.PadSign) : ButtonSource.Key(input.Key);
        if (index >= 0) button.sources[index] = fresh;
        else button.sources.Insert(0, fresh);
    }

    private void Clear(BindingSlot slot)
    {
        var own = Get(slot);
        if (own.IsNone) return;
        var b = _input.Bindings;
        if (b.FindAxis(slot.Binding) is { } axis)
        {
            if (own.IsAxis) axis.sources.RemoveAll(s => s.kind == AxisSourceKind.GamepadAxis && s.axis == own.PadAxis);
            else
            {
                foreach (var s in axis.sources.Where(s => s.kind == AxisSourceKind.Keys))
                {
                    if (slot.Direction > 0 && s.positive == own.Key) s.positive = KeyCode.None;
                    if (slot.Direction < 0 && s.negative == own.Key) s.negative = KeyCode.None;
                }
            }
            return;
        }
        if (b.FindButton(slot.Binding) is { } button)
            button.sources.RemoveAll(s => own.IsAxis ? s.axis == own.PadAxis : s.axis < 0 && s.key == own.Key);
    }
}
