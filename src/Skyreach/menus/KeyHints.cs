using Skyreach.Engine;

namespace Skyreach.Menus;

/// <summary>The names of the keys the player has bound to an action, or of the pad's buttons while a gamepad is
/// the device in use, for hints on the HUD.</summary>
public static class KeyHints
{
    /// <summary>The bound input of a named axis direction (+1/−1) or button (0).</summary>
    public static string Name(string binding, int direction)
    {
        var input = EngineContext.Current.GetModule<InputModule>();
        var device = input.gamepadInUse ? BindingDevice.Gamepad : BindingDevice.Keyboard;
        var editor = new BindingEditor(input);
        var slot = BindingEditor.AllSlots.FirstOrDefault(s => s.Device == device && s.Binding == binding && s.Direction == direction)
                   ?? BindingEditor.AllSlots.FirstOrDefault(s => s.Device == device && s.Binding == binding);
        return slot == null ? binding : KeyNames.Of(editor.Get(slot));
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
