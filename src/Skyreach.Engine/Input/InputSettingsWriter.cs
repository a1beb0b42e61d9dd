using System.Text.Json.Nodes;

namespace Skyreach.Engine;

/// <summary>Writes bindings as the "input" section <see cref="InputSettings"/> reads, so a remap saved and read
/// back gives the same controls.</summary>
public static class InputSettingsWriter
{
    /// <summary>The "input" section for <paramref name="bindings"/>.</summary>
    public static JsonObject ToJson(InputBindings bindings)
    {
        var axes = new JsonObject();
        var defaults = InputBindings.CreateDefault();
        foreach (var a in bindings.axes.OrderBy(a => a.name, StringComparer.Ordinal))
        {
            var sources = new JsonArray();
            foreach (var s in a.sources)
            {
                sources.Add(s.kind switch
                {
                    AxisSourceKind.GamepadAxis => new JsonObject { ["gamepadAxis"] = s.axis, ["scale"] = s.scale },
                    AxisSourceKind.PointerDelta => new JsonObject { ["pointer"] = s.axis == 0 ? "x" : "y", ["scale"] = s.scale },
                    _ => KeyPair(s),
                });
            }
            var entry = new JsonObject { ["sensitivity"] = a.sensitivity, ["gravity"] = a.gravity };
            // The key ramp's shape is written only where it is not the built-in control's (read back, an entry
            // without it takes the built-in shape).
            var standard = defaults.FindAxis(a.name);
            if (a.keyExponent != (standard?.keyExponent ?? 1f)) entry["keyExponent"] = a.keyExponent;
            if (a.keyStep != (standard?.keyStep ?? 0f)) entry["keyStep"] = a.keyStep;
            entry["deadZone"] = a.deadZone;
            entry["snap"] = a.snap;
            entry["sources"] = sources;
            axes[a.name] = entry;
        }
        var buttons = new JsonObject();
        foreach (var b in bindings.buttons.OrderBy(b => b.name, StringComparer.Ordinal))
        {
            var list = new JsonArray();
            foreach (var s in b.sources)
                list.Add(s.axis >= 0 ? new JsonObject { ["gamepadAxis"] = s.axis, ["threshold"] = s.threshold } : JsonValue.Create(s.key.ToString()));
            buttons[b.name] = list;
        }
        return new JsonObject { ["axes"] = axes, ["buttons"] = buttons };
    }

    /// <summary>
    /// A side without a key is left out, which the parser reads back as KeyCode.None: a source with
    /// only D becomes { "positive": "D" }.
    /// </summary>
    private static JsonObject KeyPair(AxisSource s)
    {
        var o = new JsonObject();
        if (s.negative != KeyCode.None) o["negative"] = s.negative.ToString();
        if (s.positive != KeyCode.None) o["positive"] = s.positive.ToString();
        return o;
    }
}
