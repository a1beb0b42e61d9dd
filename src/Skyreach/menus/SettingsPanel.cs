using System.Globalization;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Menus;

/// <summary>
/// The settings panel, opened from the main menu and the pause panel: seven pages (display, sound, controls,
/// keyboard, gamepad, assists, joystick) whose rows change the player's settings at once and save them. A binding row
/// listens for the next key, button or stick after it is pressed; the result (a swap, a refusal) is shown at
/// the foot of the panel. Escape or B closes it (or stops listening).
/// </summary>
public class SettingsPanel : MonoBehaviour, IPauseOverlay
{
    public GameObject[] pages = Array.Empty<GameObject>();
    public Button[] tabs = Array.Empty<Button>();
    public Text? message;
    public Button? closeButton;
    /// <summary>The JOYSTICK page (its live readings, calibration and stick buttons).</summary>
    public JoystickPage? joystickPage;

    /// <summary>Runs when the panel closes (the opener shows its own screen again).</summary>
    public Action? closed;

    internal readonly List<Action> refreshers = new();
    internal readonly List<(BindingSlot Slot, Text Label, Button Button)> bindingRows = new();

    private BindingSlot? _listening;
    private float _listenStarted;
    private int _page;

    public static readonly int[] FrameCaps = { 30, 60, 90, 120, 144, 165, 240, 0 };
    public static readonly float[] InterfaceScales = { 0.75f, 0.85f, 1f, 1.1f, 1.25f };

    public SettingsModule Settings => EngineContext.Current.GetModule<SettingsModule>();
    public PlayerSettings Current => Settings.current;
    private BindingEditor Editor => new(EngineContext.Current.GetModule<InputModule>());

    /// <summary>The binding slot waiting for a key, if any.</summary>
    public BindingSlot? Listening => _listening;

    public int Page => _page;

    public void Open()
    {
        Debug.Log("Settings opened.");
        gameObject.SetActive(true);
        Say("");
        ShowPage(_page);
    }

    /// <summary>The panel is on screen.</summary>
    public bool IsOpen => this.Exists() && gameObject.activeInHierarchy;

    public void Close()
    {
        StopListening();
        gameObject.SetActive(false);
        closed?.Invoke();
    }

    /// <summary>The caption colour of the open page's tab and of the others (the theme's, set by the builder).</summary>
    public Color openTabColor = Color.white;
    public Color tabColor = Color.gray;

    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++) pages[i].SetActive(i == _page);
        for (var i = 0; i < tabs.Length; i++)
        {
            var caption = tabs[i].transform.Find("Caption")?.GetComponent<Text>();
            if (caption != null) caption.color = i == _page ? openTabColor : tabColor;
        }
        Refresh();
    }

    /// <summary>Every row shows the value it holds now.</summary>
    public void Refresh()
    {
        foreach (var r in refreshers) r();
        if (joystickPage.Exists() && joystickPage!.gameObject.activeInHierarchy) joystickPage.Refresh();
        var editor = Editor;
        foreach (var (slot, label, _) in bindingRows)
            label.text = slot == _listening ? "Press…" : KeyNames.Of(editor.Get(slot));
    }

    /// <summary>Applies and saves a change made by a row.</summary>
    public void Changed()
    {
        Settings.Commit();
        Refresh();
    }

    public void Say(string text)
    {
        if (message != null) message.text = text;
    }

    // ---- binding rows ----

    public void Listen(BindingSlot slot)
    {
        _listening = slot;
        _listenStarted = Time.unscaledTime;
        // The keys pressed now are for the binding, not for the menus.
        EventSystem.current.sendNavigationEvents = false;
        Say(slot.Device == BindingDevice.Keyboard ? $"Press the new key for {slot.Label} (Escape keeps the old one)."
            : Editor.IsStickSlot(slot) ? $"Push a stick the way that should {PositiveWay(slot.Binding)} (Escape keeps the old one)."
            : $"Press a gamepad button for {slot.Label} (Escape keeps the old one).");
        Refresh();
    }

    /// <summary>Binds what the player pressed to the slot waiting for it (the panel reads the devices itself;
    /// tests call this with the input directly).</summary>
    public RebindResult Bind(BindingSlot slot, BoundInput input)
    {
        var result = Editor.Rebind(slot, input);
        StopListening();
        if (result.Applied) Changed();
        else Refresh();
        Say(result.Message);
        return result;
    }

    private void StopListening()
    {
        _listening = null;
        if (EngineContext.Current.FindModule<EventSystem>() is { } events) events.sendNavigationEvents = true;
    }

    /// <summary>The control scheme as the settings page names it.</summary>
    internal static string SchemeName(ControlScheme scheme) => scheme == ControlScheme.Mouse ? "MOUSE AIM" : "KEYS AND STICK";

    public void ResetControls()
    {
        var input = EngineContext.Current.GetModule<InputModule>();
        input.Bindings = InputBindings.CreateDefault();
        Current.invertPitch = false;
        Current.stickSensitivity = 1f;
        Current.deadZone = 0.15f;
        Current.mouseSensitivity = 1f;
        Current.invertMouse = false;
        Changed();
        Say("Every key and button is back to the default.");
    }

    public void ShowHintsAgain()
    {
        Current.hintsSeen.Clear();
        Current.pitchInstinctAnswered = false;
        Changed();
        Say("The first-flight hints show again on your next flight.");
    }

    protected override void Update()
    {
        if (_listening == null) return;
        // The press that started listening (Enter, A, a click) is not the new binding.
        if (Time.unscaledTime - _listenStarted < 0.15f) return;
        var state = EngineContext.Current.GetModule<InputModule>().State;
        var slot = _listening;
        if (state.GetKeyDown(KeyCode.Escape))
        {
            StopListening();
            Refresh();
            Say("Kept as it was.");
            return;
        }
        if (slot.Device == BindingDevice.Gamepad)
        {
            for (var a = 0; a < 6; a++)
            {
                var v = state.GetGamepadAxis(a);
                // Triggers rest at 0, sticks at the middle: a firm push names the axis and its direction.
                if (MathF.Abs(v) > 0.6f)
                {
                    // The way the player pushed is the way that raises the nose, rolls or turns right, adds throttle.
                    Bind(slot, BoundInput.Axis(a, v >= 0f ? 1 : -1));
                    return;
                }
            }
        }
        for (var k = KeyCode.A; k <= KeyCode.JoystickButton15; k++)
        {
            if (!state.GetKeyDown(k) || k == KeyCode.Mouse0) continue;
            if (slot.Device == BindingDevice.Keyboard && BindingEditor.IsPadKey(k)) continue;
            if (slot.Device == BindingDevice.Gamepad && !BindingEditor.IsPadKey(k)) continue;
            Bind(slot, new BoundInput(k));
            return;
        }
    }

    private static string PositiveWay(string axis) => axis switch
    {
        SettingsModule.PitchAxis => "raise the nose",
        "Mouse X" => "roll right",
        "Horizontal" => "turn right",
        _ => "add throttle",
    };

    internal static string Percent(float v) => Mathf.RoundToInt(v * 100f).ToString(CultureInfo.InvariantCulture) + " %";
}
