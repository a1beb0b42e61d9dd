using Raylib_cs;
using Skyreach.Engine;

namespace Skyreach.Desktop;

internal sealed partial class DeviceInput
{
    /// <summary>Joystick slots the window library is asked about; the scripted stick sits after them, and the
    /// sticks Linux lists after that.</summary>
    private const int LibrarySlots = 4, ScriptedSlot = LibrarySlots, LinuxSlots = ScriptedSlot + 1, AllSlots = LinuxSlots + 8;

    // A joystick's buttons: the gamepad's fourteen in their order, then the lower shoulder buttons and the guide.
    private static readonly GamepadButton[] StickButtons =
        PadButtons.Concat(new[] { GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2, GamepadButton.Middle }).ToArray();

    private readonly float[] _stickAxes = new float[StickProfiles.MaxAxes];
    private readonly bool[] _stickButtons = new bool[StickButtons.Length];
    private readonly string?[] _connected = new string?[AllSlots];
    private readonly string?[] _libraryNames = new string?[LibrarySlots];
    private readonly ScriptedStick? _scripted = ScriptedStick.FromEnvironment();
    private readonly LinuxJoysticks? _linux = LinuxJoysticks.TryCreate();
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
        // Where Linux lets the game read its joysticks itself, they are listed from there (every axis, mapped or
        // not); the window library's are then read only for the gamepad.
        _linux?.Poll(state, LinuxSlots);
        var listLibrary = _linux?.Any != true;
        for (var i = LinuxSlots; i < AllSlots; i++)
        {
            var device = FindSlot(state, i);
            if (device != null) PluggedIn(i, device.name);
            else if (_connected[i] != null) Unplugged(state, i);
        }
        for (var slot = 0; slot < LibrarySlots; slot++)
        {
            if (!Raylib.IsGamepadAvailable(slot))
            {
                _libraryNames[slot] = null;
                Unplugged(state, slot);
                continue;
            }
            // The name is asked for once, when the device appears (asking each frame would make a string each frame).
            var name = _libraryNames[slot] ??= Raylib.GetGamepadName_(slot) is { Length: > 0 } given && !string.IsNullOrWhiteSpace(given) ? given : $"Joystick {slot + 1}";
            var count = Math.Clamp(Raylib.GetGamepadAxisCount(slot), 0, StickProfiles.MaxAxes);
            for (var a = 0; a < count; a++) _stickAxes[a] = Raylib.GetGamepadAxisMovement(slot, (GamepadAxis)a);
            for (var b = 0; b < StickButtons.Length; b++) _stickButtons[b] = Raylib.IsGamepadButtonDown(slot, StickButtons[b]);
            if (listLibrary)
            {
                state.SetJoystick(slot, name, _stickAxes.AsSpan(0, count), _stickButtons);
                PluggedIn(slot, name);
            }
            else if (_connected[slot] != null)
            {
                // Listed from Linux now: the window library's copy goes, without a word.
                _connected[slot] = null;
                state.RemoveJoystick(slot);
            }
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

    private static JoystickDevice? FindSlot(InputState state, int slot)
    {
        var all = state.joysticks;
        for (var i = 0; i < all.Count; i++)
            if (all[i].slot == slot) return all[i];
        return null;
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
