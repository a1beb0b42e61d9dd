using System.Globalization;
using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;

namespace Skyreach.Menus;

/// <summary>
/// The settings panel's JOYSTICK page: the connected joysticks one at a time, each axis with its live reading
/// (a bar with the calibrated range behind it), what it does (roll, pitch, rudder, throttle or nothing), invert,
/// dead zone and response curve, the stick's buttons for fire, weapon, rewind, gear and the helicopter's lift,
/// and the calibration: CALIBRATE with the stick at rest, every axis to both ends, CALIBRATE again to keep the
/// ranges (Escape keeps the old ones). Every change is saved under the device's name at once.
/// </summary>
public class JoystickPage : MonoBehaviour
{
    /// <summary>The dead zones and curves a click steps through.</summary>
    public static readonly float[] DeadZones = { 0f, 0.05f, 0.1f, 0.15f, 0.2f, 0.3f }, Curves = { 0f, 0.25f, 0.5f, 0.75f, 1f };

    /// <summary>What each bindable button is called on the page, in the order of <see cref="StickProfiles.BindableButtons"/>.</summary>
    public static readonly string[] ButtonCaptions = { "FIRE", "WEAPON", "REWIND", "GEAR", "HELI UP", "HELI DOWN" };

    /// <summary>One axis row's parts, made by the panel's builder.</summary>
    public sealed class AxisRow
    {
        public GameObject? root;
        public Text? name, value, role, invert, deadZone, curve;
        public RectTransform? track, marker, range;
    }

    public SettingsPanel? panel;
    public Text? deviceLabel, calibrateLabel;
    public readonly List<AxisRow> axisRows = new();
    public GameObject? buttonRow;
    public readonly List<Text> buttonLabels = new();

    /// <summary>The foot line with no joystick connected, and with one before anything else was said.</summary>
    public const string NoDevice = "Plug in a joystick; the keys and the gamepad fly meanwhile.",
        Hint = "Click a cell to step it on, right-click to step back; CALIBRATE records every axis's range.";

    private int _deviceIndex;
    private StickCalibration? _calibration;
    private string? _listeningFor;
    private float _listenStarted;

    /// <summary>The joystick the page shows, or null when none is connected.</summary>
    public JoystickDevice? Device
    {
        get
        {
            var all = State.joysticks;
            if (all.Count == 0) return null;
            _deviceIndex = Math.Clamp(_deviceIndex, 0, all.Count - 1);
            return all[_deviceIndex];
        }
    }

    /// <summary>The calibration running now, if any.</summary>
    public StickCalibration? Calibration => _calibration;

    /// <summary>The named button waiting for a stick button, if any.</summary>
    public string? ListeningFor => _listeningFor;

    private static InputState State => EngineContext.Current.GetModule<InputModule>().State;

    private StickProfile? Profile => Device is { } d && panel != null ? panel.Current.sticks.For(d.name) : null;

    public void NextDevice(int step)
    {
        var n = State.joysticks.Count;
        if (n == 0) return;
        Stop();
        _deviceIndex = ((_deviceIndex + step) % n + n) % n;
        Refresh();
    }

    /// <summary>The axis's job, one on (<paramref name="step"/> 1: a click) or one back (-1: the other press).</summary>
    public void CycleRole(int axis, int step = 1)
    {
        if (Profile is not { } p) return;
        var a = p.Axis(axis);
        var roles = Enum.GetValues<StickRole>();
        a.role = roles[Wrap(Array.IndexOf(roles, a.role) + step, roles.Length)];
        Changed();
    }

    public void ToggleInvert(int axis)
    {
        if (Profile is not { } p) return;
        p.Axis(axis).invert = !p.Axis(axis).invert;
        Changed();
    }

    public void StepDeadZone(int axis, int step = 1)
    {
        if (Profile is not { } p) return;
        p.Axis(axis).deadZone = Next(DeadZones, p.Axis(axis).deadZone, step);
        Changed();
    }

    public void StepCurve(int axis, int step = 1)
    {
        if (Profile is not { } p) return;
        p.Axis(axis).curve = Next(Curves, p.Axis(axis).curve, step);
        Changed();
    }

    /// <summary>CALIBRATE: starts recording with the stick at rest, or confirms what was recorded.</summary>
    public void Calibrate()
    {
        if (Device is not { } d || Profile is not { } p) return;
        if (_calibration == null || _calibration.device != d.name)
        {
            Stop();
            _calibration = new StickCalibration(d.name, d.axes);
            Hold();
            Say("Move every axis to both of its ends, then press CONFIRM (Escape keeps the old ranges).");
            Refresh();
            return;
        }
        var done = _calibration.Confirm(p);
        Stop();
        if (done.Count == 0)
        {
            Say("No axis moved far enough: the old ranges are kept.");
            Refresh();
            return;
        }
        panel?.Changed();
        Say(done.Count == d.axes.Length
            ? $"Calibrated all {done.Count} axes of {d.name}; kept for the next start."
            : $"Calibrated axes {string.Join(", ", done.Select(i => (i + 1).ToString(CultureInfo.InvariantCulture)))}; the others did not move and keep their ranges.");
        Refresh();
    }

    /// <summary>A button slot: the next stick button pressed presses <paramref name="named"/> from now on.</summary>
    public void ListenButton(string named)
    {
        if (Device is null) return;
        Stop();
        _listeningFor = named;
        _listenStarted = Time.unscaledTime;
        Hold();
        Say($"Press the stick's button for {Caption(named)} (Escape keeps the old one).");
        Refresh();
    }

    /// <summary>Binds stick button <paramref name="button"/> to <paramref name="named"/>: that button does nothing
    /// else, and <paramref name="named"/> has no other stick button.</summary>
    public void BindButton(string named, int button)
    {
        if (Profile is not { } p) return;
        foreach (var (i, b) in p.buttons.ToList())
            if (b == named || i == button) p.buttons.Remove(i);
        p.buttons[button] = named;
        Stop();
        panel?.Changed();
        Say($"{Caption(named)}: button {button + 1}");
        Refresh();
    }

    /// <summary>Every part shows what it holds now (the live readings update each frame on their own).</summary>
    public void Refresh()
    {
        var d = Device;
        var p = Profile;
        if (deviceLabel != null)
            deviceLabel.text = d == null ? "NO JOYSTICK FOUND" : State.joysticks.Count > 1 ? $"{d.name}  ({_deviceIndex + 1} of {State.joysticks.Count})" : d.name;
        if (calibrateLabel != null) calibrateLabel.text = _calibration != null ? "CONFIRM" : p?.calibrated == true ? "CALIBRATE AGAIN" : "CALIBRATE";
        for (var i = 0; i < axisRows.Count; i++)
        {
            var row = axisRows[i];
            var shown = d != null && i < d.axes.Length;
            row.root?.SetActive(shown);
            if (!shown || p == null) continue;
            var a = p.axes.TryGetValue(i, out var set) ? set : new StickAxis();
            row.name!.text = $"AXIS {i + 1}";
            row.role!.text = a.role == StickRole.None ? "NOT USED" : a.role.ToString().ToUpperInvariant();
            row.role.color = a.role == StickRole.None ? UiTheme.TextDim : UiTheme.TextBright;
            row.invert!.text = a.invert ? "INVERTED" : "NORMAL";
            row.deadZone!.text = "DEAD " + SettingsPanel.Percent(a.deadZone);
            row.curve!.text = a.curve <= 0f ? "LINEAR" : "CURVE " + SettingsPanel.Percent(a.curve);
        }
        buttonRow?.SetActive(d != null);
        for (var i = 0; i < buttonLabels.Count && i < StickProfiles.BindableButtons.Count; i++)
        {
            var named = StickProfiles.BindableButtons[i];
            var bound = p?.buttons.FirstOrDefault(b => b.Value == named);
            buttonLabels[i].text = _listeningFor == named ? "PRESS…"
                : bound is { Value: not null } b ? $"{ButtonCaptions[i]}: {b.Key + 1}" : $"{ButtonCaptions[i]}: –";
        }
        if (d == null) Say(NoDevice);
        else if (panel?.message is { } m && (m.text.Length == 0 || m.text == NoDevice)) Say(Hint);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable()
    {
        Stop();
        // The page's own hints do not stay behind on the other pages.
        if (panel?.message is { } m && (m.text == NoDevice || m.text == Hint)) Say("");
    }

    private int _shownCount = -1;
    private string? _shownName;

    protected override void Update()
    {
        var d = Device;
        // A stick plugged in or out while the page is open.
        if (State.joysticks.Count != _shownCount || d?.name != _shownName)
        {
            if (_calibration != null && d?.name != _calibration.device) Stop();
            _shownCount = State.joysticks.Count;
            _shownName = d?.name;
            Refresh();
        }
        if (d == null) return;
        var state = State;
        if ((_calibration != null || _listeningFor != null) && state.GetKeyDown(KeyCode.Escape))
        {
            Stop();
            Say("Kept as it was.");
            Refresh();
            return;
        }
        _calibration?.Observe(d.axes);
        if (_listeningFor != null && Time.unscaledTime - _listenStarted > 0.15f)
        {
            for (var b = 0; b < d.buttons.Length; b++)
            {
                if (!d.buttons[b]) continue;
                BindButton(_listeningFor, b);
                return;
            }
        }
        var profile = Profile;
        for (var i = 0; i < axisRows.Count && i < d.axes.Length; i++) ShowReading(axisRows[i], d.axes[i], profile?.axes.GetValueOrDefault(i), i);
    }

    private readonly Dictionary<int, int> _shownHundredths = new();

    /// <summary>The bar: the marker at the raw reading, the calibrated (or, while calibrating, the recorded)
    /// range behind it, and the value for the axis's role.</summary>
    private void ShowReading(AxisRow row, float raw, StickAxis? axis, int index)
    {
        if (row.track == null || row.marker == null || row.range == null) return;
        var w = row.track.sizeDelta.X;
        var (lo, hi) = _calibration != null && index < _calibration.axisCount ? _calibration.Range(index) : axis is { } a ? (a.min, a.max) : (-1f, 1f);
        row.marker.anchoredPosition = new Vector2((raw + 1f) * 0.5f * w, 0f);
        row.range.anchoredPosition = new Vector2((lo + 1f) * 0.5f * w, 0f);
        row.range.sizeDelta = new Vector2(MathF.Max(2f, (hi - lo) * 0.5f * w), row.range.sizeDelta.Y);
        var mapped = axis is { role: not StickRole.None } set ? set.Map(raw) : raw;
        var hundredths = (int)MathF.Round(mapped * 100f);
        if (_shownHundredths.TryGetValue(index, out var was) && was == hundredths) return;
        _shownHundredths[index] = hundredths;
        row.value!.text = (hundredths / 100f).ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture);
        // The number sits on the side of the bar away from the marker, so the marker never covers it.
        row.value.alignment = raw > 0.2f ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
    }

    // The value <paramref name="step"/> places on round the list. A value that is not on it (a hand-edited
    // file) goes to the first step forward and to the last one back.
    private static float Next(float[] steps, float now, int step)
    {
        var at = Array.FindIndex(steps, v => MathF.Abs(v - now) < 0.001f);
        if (at < 0) return step > 0 ? steps[0] : steps[^1];
        return steps[Wrap(at + step, steps.Length)];
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static string Caption(string named)
    {
        var i = StickProfiles.BindableButtons.ToList().IndexOf(named);
        return i >= 0 ? ButtonCaptions[i] : named;
    }

    private void Changed()
    {
        panel?.Changed();
        Refresh();
    }

    private void Say(string text) => panel?.Say(text);

    /// <summary>While calibrating or listening the stick and Escape are for the page, not for the menus.</summary>
    private static void Hold()
    {
        if (EngineContext.Current.FindModule<EventSystem>() is { } events) events.sendNavigationEvents = false;
    }

    private void Stop()
    {
        var was = _calibration != null || _listeningFor != null;
        _calibration = null;
        _listeningFor = null;
        if (was && EngineContext.Current.FindModule<EventSystem>() is { } events) events.sendNavigationEvents = true;
    }
}
