using System.Globalization;
using System.Text.Json.Nodes;

namespace Skyreach.Engine;

/// <summary>What one joystick axis does in flight.</summary>
public enum StickRole
{
    /// <summary>Nothing: the axis is shown but not read.</summary>
    None,
    /// <summary>Rolls the plane ("Mouse X"), right positive.</summary>
    Roll,
    /// <summary>Raises and lowers the nose ("Mouse Y"), pulled back positive.</summary>
    Pitch,
    /// <summary>Yaws the plane ("Horizontal"), right positive.</summary>
    Rudder,
    /// <summary>Sets the throttle: the lever's place is the throttle's place.</summary>
    Throttle,
}

/// <summary>
/// One joystick axis as the player set it up: its role, invert, dead zone, response curve and the range the
/// calibration recorded. <see cref="Map"/> turns a reading into what the role asks for: −1..1 around the
/// recorded centre for roll, pitch and rudder, 0 (idle) .. 1 (full) for the throttle, whose full end is the
/// axis's low end (a lever pushed away reads low, as a stick pushed forward does).
/// </summary>
public sealed class StickAxis
{
    /// <summary>The largest dead zone an axis takes.</summary>
    public const float MaxDeadZone = 0.5f;

    /// <summary>What the axis does.</summary>
    public StickRole role;
    /// <summary>Reads the axis the other way round.</summary>
    public bool invert;
    /// <summary>Share of the travel (from the centre, or from idle for the throttle) read as nothing, 0..0.5.</summary>
    public float deadZone = 0.05f;
    /// <summary>Response curve, 0 (straight) .. 1 (cubic): out = (1 − curve)·x + curve·x³ past the dead zone,
    /// so small movements are finer and the ends still reach full.</summary>
    public float curve;
    /// <summary>The reading at each end of the travel and at rest (calibration; −1, 1 and 0 until calibrated).</summary>
    public float min = -1f, max = 1f, center;

    /// <summary>A copy to edit on its own.</summary>
    public StickAxis Clone() => (StickAxis)MemberwiseClone();

    /// <summary>The axis's value for its role from a raw reading (see the class summary).</summary>
    public float Map(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        if (role == StickRole.Throttle)
        {
            var span = max - min;
            var t = span > 1e-4f ? Math.Clamp((max - raw) / span, 0f, 1f) : 0f;
            if (invert) t = 1f - t;
            return Shape(t);
        }
        var n = raw >= center
            ? (max - center > 1e-4f ? (raw - center) / (max - center) : 0f)
            : (center - min > 1e-4f ? (raw - center) / (center - min) : 0f);
        n = Math.Clamp(n, -1f, 1f);
        var v = MathF.Sign(n) * Shape(MathF.Abs(n));
        return invert ? -v : v;
    }

    /// <summary>Dead zone, then the curve, on a magnitude 0..1.</summary>
    private float Shape(float magnitude)
    {
        var dz = Math.Clamp(deadZone, 0f, MaxDeadZone);
        if (magnitude <= dz) return 0f;
        var x = (magnitude - dz) / (1f - dz);
        var k = Math.Clamp(curve, 0f, 1f);
        return (1f - k) * x + k * x * x * x;
    }
}

/// <summary>How one joystick (known by the name it reports) is set up: its axes by number, and which of its
/// buttons press which named button ("Fire1", "Fire2", ...).</summary>
public sealed class StickProfile
{
    /// <summary>The axes set up so far, by axis number.</summary>
    public readonly Dictionary<int, StickAxis> axes = new();
    /// <summary>The named button each bound joystick button presses, by button number.</summary>
    public readonly Dictionary<int, string> buttons = new();
    /// <summary>The player has run the calibration on this device at least once.</summary>
    public bool calibrated;

    /// <summary>The setup of axis <paramref name="index"/>, made with the defaults the first time it is asked for.</summary>
    public StickAxis Axis(int index)
    {
        if (!axes.TryGetValue(index, out var a)) axes[index] = a = new StickAxis();
        return a;
    }

    /// <summary>True when some axis or button of the device does something: it is then read as a flight stick
    /// and not also as a gamepad.</summary>
    public bool Assigned => axes.Values.Any(a => a.role != StickRole.None) || buttons.Count > 0;

    /// <summary>A copy to edit on its own.</summary>
    public StickProfile Clone()
    {
        var c = new StickProfile { calibrated = calibrated };
        foreach (var (i, a) in axes) c.axes[i] = a.Clone();
        foreach (var (i, b) in buttons) c.buttons[i] = b;
        return c;
    }
}

/// <summary>
/// Every joystick's setup, by the device's name, as the "sticks" object of the player's settings holds it:
/// <code>
/// "sticks": { "Flight Stick X": { "calibrated": true,
///     "axes": { "0": { "role": "Roll", "invert": false, "deadZone": 0.05, "curve": 0.25, "min": -1, "max": 1, "center": 0 } },
///     "buttons": { "0": "Fire1" } } }
/// </code>
/// Each device, each axis and each value is read on its own: a value the game cannot use keeps its default and
/// is named once, and everything else applies.
/// </summary>
public sealed class StickProfiles
{
    /// <summary>Joystick axes and buttons a device may have that the game reads.</summary>
    public const int MaxAxes = 8, MaxButtons = 32;

    /// <summary>The named buttons a joystick button may press.</summary>
    public static readonly IReadOnlyList<string> BindableButtons = new[] { "Fire1", "Fire2", "Rewind", "Gear", "Lift", "Down" };

    private readonly Dictionary<string, StickProfile> _byName = new(StringComparer.Ordinal);

    /// <summary>Every device's setup, by name.</summary>
    public IEnumerable<KeyValuePair<string, StickProfile>> all => _byName;

    /// <summary>The setup of the device of that name, or null when it has none yet.</summary>
    public StickProfile? Find(string name) => _byName.TryGetValue(name, out var p) ? p : null;

    /// <summary>The setup of the device of that name, made empty the first time.</summary>
    public StickProfile For(string name)
    {
        if (!_byName.TryGetValue(name, out var p)) _byName[name] = p = new StickProfile();
        return p;
    }

    /// <summary>Forgets every device's setup.</summary>
    public void Clear() => _byName.Clear();

    /// <summary>A copy to edit on its own.</summary>
    public StickProfiles Clone()
    {
        var c = new StickProfiles();
        foreach (var (n, p) in _byName) c._byName[n] = p.Clone();
        return c;
    }

    /// <summary>The "sticks" object.</summary>
    public JsonObject ToJson()
    {
        var o = new JsonObject();
        foreach (var (name, p) in _byName.OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            var axes = new JsonObject();
            foreach (var (i, a) in p.axes.OrderBy(e => e.Key))
            {
                axes[i.ToString(CultureInfo.InvariantCulture)] = new JsonObject
                {
                    ["role"] = a.role.ToString(), ["invert"] = a.invert, ["deadZone"] = a.deadZone, ["curve"] = a.curve,
                    ["min"] = a.min, ["max"] = a.max, ["center"] = a.center,
                };
            }
            var buttons = new JsonObject();
            foreach (var (i, b) in p.buttons.OrderBy(e => e.Key)) buttons[i.ToString(CultureInfo.InvariantCulture)] = b;
            o[name] = new JsonObject { ["calibrated"] = p.calibrated, ["axes"] = axes, ["buttons"] = buttons };
        }
        return o;
    }

    /// <summary>Reads the "sticks" object over what is held (see the class summary); each fault goes to <paramref name="warn"/>.</summary>
    public void Read(JsonNode? node, Action<string> warn)
    {
        if (node == null) return;
        if (node is not JsonObject devices)
        {
            warn("sticks must be an object of devices");
            return;
        }
        foreach (var (name, entry) in devices)
        {
            if (entry is not JsonObject d)
            {
                warn($"sticks.\"{name}\" must be an object");
                continue;
            }
            var p = For(name);
            if (d.ContainsKey("calibrated"))
            {
                if (d["calibrated"] is JsonValue cv && cv.TryGetValue<bool>(out var cal)) p.calibrated = cal;
                else warn($"sticks.\"{name}\".calibrated must be true or false");
            }
            if (d["axes"] is JsonObject axes)
            {
                foreach (var (key, value) in axes)
                {
                    var where = $"sticks.\"{name}\".axes.{key}";
                    if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= MaxAxes) warn($"{where} is not an axis number 0..{MaxAxes - 1}");
                    else if (value is not JsonObject a) warn($"{where} must be an object");
                    else ReadAxis(p.Axis(index), a, where, warn);
                }
            }
            else if (d.ContainsKey("axes")) warn($"sticks.\"{name}\".axes must be an object");
            if (d["buttons"] is JsonObject buttons)
            {
                foreach (var (key, value) in buttons)
                {
                    var where = $"sticks.\"{name}\".buttons.{key}";
                    if (!int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= MaxButtons) warn($"{where} is not a button number 0..{MaxButtons - 1}");
                    else if (value is JsonValue bv && bv.TryGetValue<string>(out var b) && BindableButtons.Contains(b)) p.buttons[index] = b;
                    else warn($"{where} must name one of {string.Join(", ", BindableButtons)}");
                }
            }
            else if (d.ContainsKey("buttons")) warn($"sticks.\"{name}\".buttons must be an object");
        }
    }

    private static void ReadAxis(StickAxis a, JsonObject o, string where, Action<string> warn)
    {
        if (o.ContainsKey("role"))
        {
            if (o["role"] is JsonValue rv && rv.TryGetValue<string>(out var r) && !int.TryParse(r, out _) && Enum.TryParse<StickRole>(r, true, out var role) && Enum.IsDefined(role)) a.role = role;
            else warn($"{where}.role must be None, Roll, Pitch, Rudder or Throttle");
        }
        if (o.ContainsKey("invert"))
        {
            if (o["invert"] is JsonValue iv && iv.TryGetValue<bool>(out var inv)) a.invert = inv;
            else warn($"{where}.invert must be true or false");
        }
        a.deadZone = Math.Clamp(Number(o, "deadZone", a.deadZone, where, warn), 0f, StickAxis.MaxDeadZone);
        a.curve = Math.Clamp(Number(o, "curve", a.curve, where, warn), 0f, 1f);
        var min = Math.Clamp(Number(o, "min", a.min, where, warn), -1f, 1f);
        var max = Math.Clamp(Number(o, "max", a.max, where, warn), -1f, 1f);
        var center = Math.Clamp(Number(o, "center", a.center, where, warn), -1f, 1f);
        // A range that is empty, upside down or has its centre outside it would read nonsense: the calibration
        // is refused as a whole and the full travel is used until the axis is calibrated again.
        if (max - min < 0.1f || center < min || center > max)
        {
            if (o.ContainsKey("min") || o.ContainsKey("max") || o.ContainsKey("center")) warn($"{where} has a calibrated range that is empty or does not hold its centre");
            return;
        }
        (a.min, a.max, a.center) = (min, max, center);
    }

    private static float Number(JsonObject o, string key, float fallback, string where, Action<string> warn)
    {
        if (!o.ContainsKey(key)) return fallback;
        if (o[key] is JsonValue v && v.TryGetValue<double>(out var d) && double.IsFinite(d)) return (float)d;
        warn($"{where}.{key} must be a number");
        return fallback;
    }
}

/// <summary>
/// Records a joystick's range: started with the axes at rest (their centre), fed every reading while the player
/// moves each axis to both ends, and confirmed into the device's setup. An axis that hardly moved keeps the
/// range it had, so a calibration that missed one axis costs that axis nothing.
/// </summary>
public sealed class StickCalibration
{
    /// <summary>Travel (of the −1..1 reading) an axis must have covered to take its new range.</summary>
    public const float MinTravel = 0.5f;

    private readonly float[] _min, _max, _center;

    /// <summary>Starts on the readings <paramref name="atRest"/> (taken as each axis's centre).</summary>
    public StickCalibration(string device, ReadOnlySpan<float> atRest)
    {
        this.device = device;
        _center = atRest.ToArray();
        _min = atRest.ToArray();
        _max = atRest.ToArray();
    }

    /// <summary>The device being calibrated.</summary>
    public string device { get; }

    /// <summary>How many axes are being recorded.</summary>
    public int axisCount => _center.Length;

    /// <summary>One more reading of every axis.</summary>
    public void Observe(ReadOnlySpan<float> readings)
    {
        for (var i = 0; i < Math.Min(readings.Length, _center.Length); i++)
        {
            var v = readings[i];
            if (!float.IsFinite(v)) continue;
            _min[i] = MathF.Min(_min[i], v);
            _max[i] = MathF.Max(_max[i], v);
        }
    }

    /// <summary>The lowest and highest reading of axis <paramref name="axis"/> so far.</summary>
    public (float Min, float Max) Range(int axis) => (_min[axis], _max[axis]);

    /// <summary>True once axis <paramref name="axis"/> has covered enough travel to be calibrated.</summary>
    public bool Moved(int axis) => _max[axis] - _min[axis] >= MinTravel;

    /// <summary>Writes the recorded ranges into <paramref name="profile"/>; returns the axes that took one.</summary>
    public IReadOnlyList<int> Confirm(StickProfile profile)
    {
        var done = new List<int>();
        for (var i = 0; i < _center.Length && i < StickProfiles.MaxAxes; i++)
        {
            if (!Moved(i)) continue;
            var a = profile.Axis(i);
            a.min = Math.Clamp(_min[i], -1f, 1f);
            a.max = Math.Clamp(_max[i], -1f, 1f);
            // A lever (a throttle) rests at one end: its centre is the middle of its travel.
            var c = _center[i];
            a.center = c - a.min < 0.1f * (a.max - a.min) || a.max - c < 0.1f * (a.max - a.min) ? (a.min + a.max) * 0.5f : c;
            done.Add(i);
        }
        if (done.Count > 0) profile.calibrated = true;
        return done;
    }
}
