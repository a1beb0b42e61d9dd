using Skyreach.Engine;

namespace Skyreach.Menus;

/// <summary>The names of the keys the player has bound to an action, of the pad's buttons while a gamepad is
/// the device in use, or of the flight stick's axes and buttons while a stick is, for hints on the HUD.</summary>
public static class KeyHints
{
    /// <summary>The bound input of a named axis direction (+1/−1) or button (0). With a flight stick in use, what
    /// on the stick does it; what the stick has no part for is named on the keyboard, which still flies.</summary>
    public static string Name(string binding, int direction)
    {
        var input = EngineContext.Current.GetModule<InputModule>();
        if (input.deviceInUse == InputDevice.Stick && StickName(input, binding, direction) is { } onStick) return onStick;
        var device = input.gamepadInUse ? BindingDevice.Gamepad : BindingDevice.Keyboard;
        var editor = new BindingEditor(input);
        var slot = BindingEditor.AllSlots.FirstOrDefault(s => s.Device == device && s.Binding == binding && s.Direction == direction)
                   ?? BindingEditor.AllSlots.FirstOrDefault(s => s.Device == device && s.Binding == binding);
        return slot == null ? binding : KeyNames.Of(editor.Get(slot));
    }

    /// <summary>The part of the flight stick in use that does a named axis direction (+1/−1) or button (0):
    /// "Stick button 3", "Stick left", "Stick back" (the way that gives the axis's + or − after the pitch
    /// invert), "Rudder right", "Throttle lever"; null when the stick has nothing for it.</summary>
    public static string? StickName(InputModule input, string binding, int direction)
    {
        if (input.stickInUse is not { } name || input.sticks.Find(name) is not { } profile) return null;
        foreach (var (index, named) in profile.buttons)
            if (named == binding) return "Stick button " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var way = input.Bindings.FindAxis(binding)?.invert == true ? -direction : direction;
        foreach (var axis in profile.axes.Values)
        {
            if (axis.role == StickRole.Throttle && binding == "Vertical") return "Throttle lever";
            if (axis.role == StickRole.None || InputModule.AxisOf(axis.role) != binding) continue;
            return axis.role switch
            {
                StickRole.Roll => way < 0 ? "Stick left" : "Stick right",
                StickRole.Pitch => way < 0 ? "Stick forward" : "Stick back",
                _ => way < 0 ? "Rudder left" : "Rudder right",
            };
        }
        return null;
    }

    /// <summary>Fills "{Lift}", "{Vertical+}", "{Mouse X-}" in a hint with the bound names.</summary>
    public static string Format(string template)
    {
        var result = template;
        var at = 0;
        while ((at = result.IndexOf('{', at)) >= 0)
        {
            var end = result.IndexOf('}', at);
            if (end < 0) break;
            var token = result.Substring(at + 1, end - at - 1);
            var dir = token.EndsWith('+') ? 1 : token.EndsWith('-') ? -1 : 0;
            var name = Name(dir == 0 ? token : token[..^1], dir);
            result = result[..at] + name + result[(end + 1)..];
            at += name.Length;
        }
        return result;
    }
}

/// <summary>A HUD label whose key names follow the bindings and the device in use ("LIFT {Lift} · DESCEND {Down}").</summary>
public class KeyHintLabel : MonoBehaviour
{
    public Text? label;
    public string template = "";
    private float _next;

    protected override void Update()
    {
        if (!label.Exists() || Time.unscaledTime < _next) return;
        _next = Time.unscaledTime + 0.25f;
        label!.text = KeyHints.Format(template);
    }
}
