using System.Text.Json;

namespace Skyreach.Engine;

/// <summary>
/// Reads the "input" section of <c>settings.json</c>. Named entries replace the default of the same name;
/// names the file does not mention keep their defaults. Shape:
/// <code>
/// { "input": {
///     "axes": { "Horizontal": { "sensitivity": 3, "gravity": 3, "deadZone": 0.15, "snap": true,
///                               "sources": [ { "negative": "A", "positive": "D" },
///                                            { "gamepadAxis": 0, "scale": 1 },
///                                            { "pointer": "x", "scale": 0.05 } ] } },
///     "buttons": { "Fire1": [ "Space", "JoystickButton0", { "gamepadAxis": 5, "threshold": 0.5 } ] } } }
/// </code>
/// An axis may also give its key ramp's shape, "keyExponent" and "keyStep" (see <see cref="InputAxis"/>); without
/// them it has the built-in control's shape.
/// A missing file or a file without an "input" section gives the defaults silently; a file that cannot be
/// read or understood gives one log line and the defaults. One entry the game cannot use (an unknown key name,
/// a gamepad axis it does not have, a value of the wrong kind) costs that entry only: it keeps its default,
/// with one log line naming it, and every other entry applies.
/// </summary>
public static class InputSettings
{
    /// <summary>The bindings of the settings file at <paramref name="path"/> (see the class summary); faults go to <paramref name="log"/>.</summary>
    public static InputBindings Load(string path, Logger log)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return InputBindings.CreateDefault();
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Input settings in {path} could not be read ({e.Message}); using the default controls.");
            return InputBindings.CreateDefault();
        }
        try
        {
            return Parse(text, problem => log.Warning($"A control in {path} is not valid ({problem}); that control keeps its default."));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning($"Input settings in {path} are not valid ({e.Message}); using the default controls.");
            return InputBindings.CreateDefault();
        }
    }

    /// <summary>Parses settings text; throws <see cref="FormatException"/> or <see cref="JsonException"/> on a bad file.
    /// With <paramref name="badEntry"/> given, an axis or button entry that cannot be used is told to it and keeps its
    /// default instead, and only a file that is not a settings object at all throws.</summary>
    public static InputBindings Parse(string json, Action<string>? badEntry = null)
    {
        var bindings = InputBindings.CreateDefault();
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        if (!doc.RootElement.TryGetProperty("input", out var input)) return bindings;
        if (input.ValueKind != JsonValueKind.Object) throw new FormatException("\"input\" is not an object");
        if (input.TryGetProperty("axes", out var axes))
        {
            foreach (var entry in Members(axes, "axes")) Apply(entry.Name, () => bindings.Set(ParseAxis(entry.Name, entry.Value)), badEntry);
        }
        if (input.TryGetProperty("buttons", out var buttons))
        {
            foreach (var entry in Members(buttons, "buttons")) Apply(entry.Name, () => bindings.Set(ParseButton(entry.Name, entry.Value)), badEntry);
        }
        return bindings;
    }

    private static void Apply(string name, Action set, Action<string>? badEntry)
    {
        if (badEntry == null)
        {
            set();
            return;
        }
        try
        {
            set();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException or OverflowException)
        {
            badEntry(e is FormatException ? e.Message : $"\"{name}\": {e.Message}");
        }
    }

    private static JsonElement.ObjectEnumerator Members(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw new FormatException($"\"{what}\" is not an object");

    private static InputAxis ParseAxis(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"axis \"{name}\" is not an object");
        var axis = new InputAxis(name);
        // An entry that does not give the key ramp's shape keeps the built-in control's of that name (a file
        // written before the shape existed, or with the built-in shape, which is not written out).
        if (InputBindings.CreateDefault().FindAxis(name) is { } standard)
        {
            axis.keyExponent = standard.keyExponent;
            axis.keyStep = standard.keyStep;
        }
        if (e.TryGetProperty("sensitivity", out var v)) axis.sensitivity = NonNegative(v, name, "sensitivity");
        if (e.TryGetProperty("gravity", out v)) axis.gravity = NonNegative(v, name, "gravity");
        if (e.TryGetProperty("keyExponent", out v)) axis.keyExponent = Math.Clamp(NonNegative(v, name, "keyExponent"), 0.25f, 4f);
        if (e.TryGetProperty("keyStep", out v)) axis.keyStep = Math.Clamp(NonNegative(v, name, "keyStep"), 0f, 1f);
        if (e.TryGetProperty("deadZone", out v)) axis.deadZone = Math.Clamp(NonNegative(v, name, "deadZone"), 0f, 0.95f);
        if (e.TryGetProperty("snap", out v)) axis.snap = v.GetBoolean();
        if (e.TryGetProperty("sources", out var sources))
        {
            if (sources.ValueKind != JsonValueKind.Array) throw new FormatException($"axis \"{name}\": \"sources\" is not a list");
            foreach (var s in sources.EnumerateArray()) axis.sources.Add(ParseAxisSource(name, s));
        }
        return axis;
    }

    /// <summary>
    /// The first property found decides the kind, in the order gamepadAxis, pointer, keys; a source
    /// with both "gamepadAxis" and "positive" is a gamepad source and its key is not looked at.
    /// </summary>
    private static AxisSource ParseAxisSource(string name, JsonElement s)
    {
        if (s.ValueKind != JsonValueKind.Object) throw new FormatException($"axis \"{name}\": a source is not an object");
        var scale = s.TryGetProperty("scale", out var sc) ? Finite(sc, name, "scale") : 1f;
        if (s.TryGetProperty("gamepadAxis", out var ga)) return AxisSource.Gamepad(AxisIndex(ga, name), scale);
        if (s.TryGetProperty("pointer", out var p))
        {
            var which = p.GetString();
            var index = which == "x" ? 0 : which == "y" ? 1 : throw new FormatException($"axis \"{name}\": pointer must be \"x\" or \"y\"");
            return AxisSource.Pointer(index, scale);
        }
        var neg = s.TryGetProperty("negative", out var n) ? Key(n, name) : KeyCode.None;
        var pos = s.TryGetProperty("positive", out var q) ? Key(q, name) : KeyCode.None;
        // One key is enough, since KeyCode.None never reads as held. The text "None" parses to
        // that same value, so it counts as absent here.
        if (neg == KeyCode.None && pos == KeyCode.None) throw new FormatException($"axis \"{name}\": a source names no key or gamepad axis");
        return AxisSource.Keys(neg, pos);
    }

    /// <summary>
    /// An empty list is valid and leaves the button without sources, so only an on-screen control
    /// can press it.
    /// </summary>
    private static InputButton ParseButton(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new FormatException($"button \"{name}\" is not a list");
        var button = new InputButton(name, Array.Empty<ButtonSource>());
        foreach (var s in e.EnumerateArray())
        {
            if (s.ValueKind == JsonValueKind.String) button.sources.Add(ButtonSource.Key(Key(s, name)));
            else if (s.ValueKind == JsonValueKind.Object && s.TryGetProperty("gamepadAxis", out var ga))
            {
                var threshold = s.TryGetProperty("threshold", out var t) ? Finite(t, name, "threshold") : 0.5f;
                // The sign of the threshold picks the direction: at -0.5 a reading of -0.7 counts
                // as held. At 0 the test in InputModule would be 0 >= 0, holding the button down
                // forever.
                if (threshold == 0f) throw new FormatException($"button \"{name}\": threshold must not be 0");
                button.sources.Add(ButtonSource.GamepadAxis(AxisIndex(ga, name), threshold));
            }
            else throw new FormatException($"button \"{name}\": a source is neither a key name nor a gamepad axis");
        }
        return button;
    }

    private static KeyCode Key(JsonElement e, string name)
    {
        var text = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
        // Enum.TryParse also accepts numbers, so "5" would come out as E; the int.TryParse test
        // refuses it. Case does not matter: "space" gives Space.
        if (text != null && Enum.TryParse<KeyCode>(text, ignoreCase: true, out var key) && Enum.IsDefined(key) && !int.TryParse(text, out _)) return key;
        throw new FormatException($"\"{name}\": unknown key {e.GetRawText()}");
    }

    private static int AxisIndex(JsonElement e, string name)
    {
        var i = e.GetInt32();
        // InputState reads an index outside its table as 0, so without this check a wrong number
        // would just be a dead control.
        if (i < 0 || i >= InputState.GamepadAxisCount) throw new FormatException($"\"{name}\": gamepad axis {i} is outside 0..{InputState.GamepadAxisCount - 1}");
        return i;
    }

    private static float Finite(JsonElement e, string name, string field)
    {
        // A number too large for a float, such as 1e40, can come back as infinity instead of
        // throwing.
        var f = e.GetSingle();
        if (!float.IsFinite(f)) throw new FormatException($"\"{name}\": {field} is not a finite number");
        return f;
    }

    private static float NonNegative(JsonElement e, string name, string field)
    {
        var f = Finite(e, name, field);
        if (f < 0f) throw new FormatException($"\"{name}\": {field} is negative");
        return f;
    }
}
