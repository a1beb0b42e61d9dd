using System.Text.Json.Nodes;

namespace Skyreach.Engine;

/// <summary>How the player steers the aircraft.</summary>
public enum ControlScheme
{
    /// <summary>Keyboard, gamepad and the on-screen stick move the control surfaces directly.</summary>
    Keys,
    /// <summary>The mouse moves an aim point and the aircraft steers itself onto it; the keys keep throttle, rudder and fire.</summary>
    Mouse,
}

/// <summary>How the window covers the screen.</summary>
public enum WindowMode
{
    Windowed,
    /// <summary>Exclusive fullscreen at the chosen resolution.</summary>
    Fullscreen,
    /// <summary>A window without borders covering the whole monitor at its own resolution.</summary>
    Borderless,
}

/// <summary>
/// Everything a player changes in the settings panel: display, sound, controls, assists and what the first
/// flight has already taught. The backend loads it from settings.json and saves it there; the game reads and
/// edits it through <see cref="SettingsModule"/>. Values out of range are clamped when read, never refused, so
/// a hand-edited file costs the player at most the one value.
/// </summary>
public sealed class PlayerSettings
{
    public const int MinFrameCap = 30, MaxFrameCap = 360;
    public const float MinInterfaceScale = 0.75f, MaxInterfaceScale = 1.25f;

    // Display.
    public WindowMode windowMode = WindowMode.Windowed;
    public int width = 1280;
    public int height = 720;
    /// <summary>Window position on the desktop, or null to let the system place it.</summary>
    public int? windowX, windowY;
    public bool vsync = true;
    /// <summary>Frames per second at most; 0 leaves the rate to the display's sync (or unlimited).</summary>
    public int frameCap = 144;
    public float interfaceScale = 1f;

    // Sound.
    public float masterVolume = 1f;
    public float musicVolume = 0.7f;
    public float effectsVolume = 1f;
    /// <summary>Voices: the radio chatter, the cut scenes' calls and the distress call.</summary>
    public float radioVolume = 1f;
    public bool muteOnFocusLoss = true;

    // Controls (the bindings themselves live in the input section).
    public bool invertPitch;
    /// <summary>Gamepad stick response: 1 as the stick reads, up to 2 twice as quick.</summary>
    public float stickSensitivity = 1f;
    public float deadZone = 0.15f;
    public bool showTouchControls = true;
    public ControlScheme controlScheme = ControlScheme.Keys;
    /// <summary>How far the aim point moves per pixel of mouse movement, as a share of the usual 0.1 degree.</summary>
    public float mouseSensitivity = 1f;
    public const float MinMouseSensitivity = 0.25f, MaxMouseSensitivity = 3f;
    /// <summary>Moving the mouse forward lowers the aim point instead of raising it.</summary>
    public bool invertMouse;
    /// <summary>Every joystick's axes, buttons and calibration, by the device's name.</summary>
    public StickProfiles sticks = new();

    // Assists.
    public bool autoLevel;
    public bool autoThrottle;
    public bool simplifiedControl;
    /// <summary>The plane turns round by itself toward a ring left behind it; off, it never steers itself.</summary>
    public bool turnTowardRing = true;

    // First flight.
    /// <summary>The "pull up to climb" question was answered (or the instinct matched): never asked again.</summary>
    public bool pitchInstinctAnswered;
    /// <summary>First-flight hints already dismissed by doing the thing.</summary>
    public HashSet<string> hintsSeen = new(StringComparer.Ordinal);

    public PlayerSettings Clone()
    {
        var c = (PlayerSettings)MemberwiseClone();
        c.hintsSeen = new HashSet<string>(hintsSeen, StringComparer.Ordinal);
        c.sticks = sticks.Clone();
        return c;
    }

    /// <summary>The "player" section of settings.json.</summary>
    public JsonObject ToJson() => new()
    {
        ["display"] = new JsonObject
        {
            ["mode"] = windowMode.ToString(), ["x"] = windowX, ["y"] = windowY,
            ["frameCap"] = frameCap, ["interfaceScale"] = interfaceScale,
        },
        ["sound"] = new JsonObject
        {
            ["music"] = musicVolume, ["effects"] = effectsVolume, ["radio"] = radioVolume, ["muteOnFocusLoss"] = muteOnFocusLoss,
        },
        ["controls"] = new JsonObject
        {
            ["stickSensitivity"] = stickSensitivity, ["deadZone"] = deadZone, ["showTouchControls"] = showTouchControls,
            ["scheme"] = controlScheme.ToString(), ["mouseSensitivity"] = mouseSensitivity, ["invertMouse"] = invertMouse,
        },
        ["assists"] = new JsonObject
        {
            ["autoLevel"] = autoLevel, ["autoThrottle"] = autoThrottle, ["simplifiedControl"] = simplifiedControl,
            ["turnTowardRing"] = turnTowardRing,
        },
        ["firstFlight"] = new JsonObject
        {
            ["pitchInstinctAnswered"] = pitchInstinctAnswered,
            ["hintsSeen"] = new JsonArray(hintsSeen.Order(StringComparer.Ordinal).Select(h => (JsonNode)h).ToArray()),
        },
        ["sticks"] = sticks.ToJson(),
    };

    /// <summary>Reads the "player" section over the defaults (width, height, vsync, master volume and invert
    /// pitch are kept where the file has always held them). A value of the wrong kind keeps its default and
    /// is named through <paramref name="warn"/>.</summary>
    public void Read(JsonObject? section, Action<string> warn)
    {
        if (section == null) return;
        if (section["display"] is JsonObject d)
        {
            if (d["mode"] is JsonValue m && m.TryGetValue<string>(out var mode) && Enum.TryParse<WindowMode>(mode, true, out var wm) && Enum.IsDefined(wm)) windowMode = wm;
            else if (d.ContainsKey("mode")) warn("display.mode must be Windowed, Fullscreen or Borderless");
            windowX = Int(d, "x", warn, windowX);
            windowY = Int(d, "y", warn, windowY);
            frameCap = Int(d, "frameCap", warn, frameCap) is { } cap ? (cap <= 0 ? 0 : Math.Clamp(cap, MinFrameCap, MaxFrameCap)) : frameCap;
            interfaceScale = Math.Clamp(Float(d, "interfaceScale", warn, interfaceScale), MinInterfaceScale, MaxInterfaceScale);
        }
        if (section["sound"] is JsonObject s)
        {
            musicVolume = Math.Clamp(Float(s, "music", warn, musicVolume), 0f, 1f);
            effectsVolume = Math.Clamp(Float(s, "effects", warn, effectsVolume), 0f, 1f);
            radioVolume = Math.Clamp(Float(s, "radio", warn, radioVolume), 0f, 1f);
            muteOnFocusLoss = Bool(s, "muteOnFocusLoss", warn, muteOnFocusLoss);
        }
        if (section["controls"] is JsonObject c)
        {
            stickSensitivity = Math.Clamp(Float(c, "stickSensitivity", warn, stickSensitivity), 0.25f, 2f);
            deadZone = Math.Clamp(Float(c, "deadZone", warn, deadZone), 0f, 0.6f);
            showTouchControls = Bool(c, "showTouchControls", warn, showTouchControls);
            if (c["scheme"] is JsonValue sv && sv.TryGetValue<string>(out var scheme) && Enum.TryParse<ControlScheme>(scheme, true, out var cs) && Enum.IsDefined(cs) && !int.TryParse(scheme, out _)) controlScheme = cs;
            else if (c.ContainsKey("scheme")) warn("controls.scheme must be Keys or Mouse");
            mouseSensitivity = Math.Clamp(Float(c, "mouseSensitivity", warn, mouseSensitivity), MinMouseSensitivity, MaxMouseSensitivity);
            invertMouse = Bool(c, "invertMouse", warn, invertMouse);
        }
        if (section["assists"] is JsonObject a)
        {
            autoLevel = Bool(a, "autoLevel", warn, autoLevel);
            autoThrottle = Bool(a, "autoThrottle", warn, autoThrottle);
            simplifiedControl = Bool(a, "simplifiedControl", warn, simplifiedControl);
            turnTowardRing = Bool(a, "turnTowardRing", warn, turnTowardRing);
        }
        if (section.ContainsKey("sticks")) sticks.Read(section["sticks"], warn);
        if (section["firstFlight"] is JsonObject f)
        {
            pitchInstinctAnswered = Bool(f, "pitchInstinctAnswered", warn, pitchInstinctAnswered);
            if (f["hintsSeen"] is JsonArray seen)
            {
                foreach (var h in seen)
                    if (h is JsonValue v && v.TryGetValue<string>(out var name)) hintsSeen.Add(name);
            }
        }
    }

    private static int? Int(JsonObject o, string key, Action<string> warn, int? fallback)
    {
        if (!o.ContainsKey(key)) return fallback;
        if (o[key] == null) return null;
        if (o[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d) && Math.Abs(d) < 1e6) return (int)Math.Round(d);
        warn($"{key} must be a whole number");
        return fallback;
    }

    private static float Float(JsonObject o, string key, Action<string> warn, float fallback)
    {
        if (!o.ContainsKey(key)) return fallback;
        if (o[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)) return (float)d;
        warn($"{key} must be a number");
        return fallback;
    }

    private static bool Bool(JsonObject o, string key, Action<string> warn, bool fallback)
    {
        if (!o.ContainsKey(key)) return fallback;
        if (o[key] is JsonValue v && v.TryGetValue<bool>(out var b)) return b;
        warn($"{key} must be true or false");
        return fallback;
    }
}
