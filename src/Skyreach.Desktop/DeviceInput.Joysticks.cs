using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

internal sealed partial class DeviceInput
{
    /// <summary>Joystick slots the window library is asked about; the scripted stick sits after them.</summary>
    private const int LibrarySlots = 4, ScriptedSlot = LibrarySlots;

    // A joystick's buttons: the gamepad's fourteen in their order, then the lower shoulder buttons and the guide.
    private static readonly GamepadButton[] StickButtons =
        PadButtons.Concat(new[] { GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2, GamepadButton.Middle }).ToArray();

    private readonly float[] _stickAxes = new float[StickProfiles.MaxAxes];
    private readonly bool[] _stickButtons = new bool[StickButtons.Length];
    private readonly string?[] _connected = new string?[ScriptedSlot + 1];
    private readonly ScriptedStick? _scripted = ScriptedStick.FromEnvironment();
    private string? _notice;

    /// <summary>The sentence to show the player about a joystick plugged in or out since the last call, if any.</summary>
    public string? TakeNotice()
    {
        var n = _notice;
        _notice = null;
        return n;
    }

    /// <summary>Reads every joystick into the input state; returns the slot read as the gamepad (the first
    /// device not set up as a flight stick), or −1.</summary>
    private int PollJoysticks(InputState state)
    {
        var input = _ctx.GetModule<InputModule>();
        var pad = -1;
        for (var slot = 0; slot < LibrarySlots; slot++)
        {
            if (!Raylib.IsGamepadAvailable(slot))
            {
                Unplugged(state, slot);
                continue;
            }
            // The name is asked for once, when the device appears (asking each frame would make a string each frame).
            var name = _connected[slot] ?? Raylib.GetGamepadName_(slot);
            if (string.IsNullOrWhiteSpace(name)) name = $"Joystick {slot + 1}";
            var count = Math.Clamp(Raylib.GetGamepadAxisCount(slot), 0, StickProfiles.MaxAxes);
            for (var a = 0; a < count; a++) _stickAxes[a] = Raylib.GetGamepadAxisMovement(slot, (GamepadAxis)a);
            for (var b = 0; b < StickButtons.Length; b++) _stickButtons[b] = Raylib.IsGamepadButtonDown(slot, StickButtons[b]);
            state.SetJoystick(slot, name, _stickAxes.AsSpan(0, count), _stickButtons);
            PluggedIn(slot, name);
            if (pad < 0 && !input.IsFlightStick(name)) pad = slot;
        }
        if (_scripted?.Read() is { } s)
        {
            state.SetJoystick(ScriptedSlot, s.Name, s.Axes, s.Buttons);
            PluggedIn(ScriptedSlot, s.Name);
        }
        else Unplugged(state, ScriptedSlot);
        return pad;
    }

    private void PluggedIn(int slot, string name)
    {
        if (_connected[slot] == name) return;
        _connected[slot] = name;
        _notice = _ctx.GetModule<InputModule>().IsFlightStick(name)
            ? $"Joystick \"{name}\" connected."
            : $"Joystick \"{name}\" connected; SETTINGS, JOYSTICK sets it up as a flight stick.";
        _ctx.Log.Info(_notice);
    }

    private void Unplugged(InputState state, int slot)
    {
        if (_connected[slot] is not { } name) return;
        _connected[slot] = null;
        state.RemoveJoystick(slot);
        _notice = $"The joystick \"{name}\" was unplugged; the keys still fly.";
        _ctx.Log.Warning(_notice);
    }
}
