using System.Numerics;
using Skyreach.Engine;
using Skyreach.Flight;
using Debug = Skyreach.Engine.Debug;

namespace Skyreach.Gameplay;

/// <summary>
/// The first flight teaches. On the first start of level 1 it asks the player to climb and watches which way
/// they push the pitch: pushed the other way, it offers inverted pitch (YES / NO; either answer is final). Then
/// short hints, one at a time and never in the way: throttle, steering, the waypoint marker and the gear, each
/// shown once with the keys the player has bound and gone as soon as the player does it. What was answered and
/// seen is kept in the settings, so nothing shows again unless the settings ask for the hints again.
/// </summary>
public class FirstFlightCoach : MonoBehaviour
{
    public const string Throttle = "throttle", Steering = "steering", Waypoint = "waypoint", Gear = "gear";

    /// <summary>Seconds the player's input must be held to count as doing the thing (a brush is not enough).</summary>
    public const float DoneAfter = 0.3f;

    /// <summary>Seconds of flying a hint shows at most: not followed by then, it goes for this flight (and shows
    /// again on a later one).</summary>
    public const float LongestShown = 15f;

    /// <summary>Pitch input that answers the climb question: any deliberate press of a pitch key (the keys ease
    /// in, so a short tap reads about a fifth of full deflection).</summary>
    public const float ClimbAnswer = 0.15f;

    /// <summary>Height above the ground at which the inversion offer is asked, at the least.</summary>
    public const float SafeOfferHeight = 120f;

    public GameManager? gm;
    public GameObject? hintCard;
    public Text? hintText;
    public GameObject? offerPanel;
    public Button? offerYes, offerNo;
    /// <summary>Level 1 of the missions: only there is the climbing instinct checked.</summary>
    public bool firstLevel;
    /// <summary>The name of what the player has bound to a named axis direction (+1/−1) or button (0); the scene
    /// builder hands over the bindings' names, and without it the hint shows the binding's own name.</summary>
    public Func<string, int, string> keyName = (binding, _) => binding;

    private enum Stage
    {
        Waiting,
        AskClimb,
        Offer,
        Hints,
        Done,
    }

    private Stage _stage = Stage.Waiting;
    private string? _hint;
    private float _doing;
    private int _checkpointAtHint;
    private float _sliderAtHint;
    private float _shownFor;
    private readonly HashSet<string> _timedOut = new(StringComparer.Ordinal);

    private static SettingsModule Module => EngineContext.Current.GetModule<SettingsModule>();
    private static PlayerSettings Settings => Module.current;

    public string? CurrentHint => _hint;
    public bool Offering => _stage == Stage.Offer;
    public bool AskingToClimb => _stage == Stage.AskClimb;

    protected override void Start()
    {
        gm ??= GameManager.instance;
        offerYes?.onClick.AddListener(() => Answer(true));
        offerNo?.onClick.AddListener(() => Answer(false));
        // The gear hint goes when the player uses the gear, by key or by click.
        if (gm.Exists())
        {
            gm!.gearOnButton?.onClick.AddListener(GearUsed);
            gm.gearOffButton?.onClick.AddListener(GearUsed);
        }
        if (offerPanel.Exists()) offerPanel!.SetActive(false);
        Show(null, "");
    }

    protected override void Update()
    {
        if (!gm.Exists() || gm!.IsLevelFinished)
        {
            Show(null, "");
            return;
        }
        var plane = gm.currentPlane;
        var flying = plane.Exists() && !plane!.autoRotate && Time.timeScale > 0f && (!plane.playerController.Exists() || plane.playerController!.Active);
        switch (_stage)
        {
            case Stage.Waiting:
                if (!flying) return;
                // Flying with the mouse there is no pitch key to find the instinct of (the mouse has its own invert setting).
                _stage = firstLevel && !Settings.pitchInstinctAnswered && !MouseFlies ? Stage.AskClimb : Stage.Hints;
                if (_stage == Stage.AskClimb)
                {
                    _checkpointAtHint = CheckpointNow();
                    Show("climb", ClimbPrompt());
                }
                break;
            case Stage.AskClimb:
                // Past the first ring the question has lapsed: a push now is a dive toward a ring below, not an
                // answer. It is asked again on the next first flight.
                if (CheckpointPassed())
                {
                    Show(null, "");
                    NextHint();
                    return;
                }
                // The question names what the player holds now (a stick picked up names the stick).
                if (hintText.Exists()) hintText!.text = CurrentText("climb");
                var pitch = Input.GetAxis(SettingsModule.PitchAxis);
                if (MathF.Abs(pitch) < ClimbAnswer) return;
                if (pitch > 0f)
                {
                    // The instinct matches the controls: nothing to ask.
                    Settings.pitchInstinctAnswered = true;
                    Module.Commit();
                    NextHint();
                    return;
                }
                _stage = Stage.Offer;
                Show(null, "");
                // Asked in level flight high enough, so the plane does not resume in the dive the push began.
                if (plane.Exists()) LevelForOffer(plane!);
                if (offerPanel.Exists()) offerPanel!.SetActive(true);
                Time.timeScale = 0f;
                break;
            case Stage.Hints:
                if (_hint != null) _shownFor += Time.deltaTime;
                if (_hint != null && _shownFor >= LongestShown)
                {
                    Hide();
                    return;
                }
                if (!flying) return;
                if (_hint == null)
                {
                    NextHint();
                    return;
                }
                // The keys follow the device in use (the pad's buttons once the pad is touched).
                if (hintText.Exists()) hintText!.text = CurrentText(_hint);
                if (IsDoing(_hint)) _doing += Time.unscaledDeltaTime;
                else _doing = 0f;
                if (_doing >= DoneAfter || (_hint == Waypoint && CheckpointPassed()) || Followed(_hint)) Dismiss();
                else if (!Applies(_hint)) SetAside();
                break;
        }
    }

    /// <summary>The answer to the inversion offer: final either way.</summary>
    public void Answer(bool invert)
    {
        if (_stage != Stage.Offer) return;
        Settings.pitchInstinctAnswered = true;
        if (invert) Settings.invertPitch = !Settings.invertPitch;
        Module.Commit();
        if (offerPanel.Exists()) offerPanel!.SetActive(false);
        Time.timeScale = 1f;
        _stage = Stage.Hints;
        Debug.Log(invert ? "Pitch inverted at the player's word." : "Pitch left as it was.");
        NextHint();
    }

    private void NextHint()
    {
        _stage = Stage.Hints;
        _doing = 0f;
        foreach (var h in new[] { Throttle, Steering, Waypoint, Gear })
        {
            if (Settings.hintsSeen.Contains(h) || _timedOut.Contains(h)) continue;
            // The gear hint waits for the gear button to show, the throttle hint for a throttle it can raise.
            if (!Applies(h)) continue;
            _checkpointAtHint = gm.Exists() && gm!.currentLevelData.Exists() ? gm.currentLevelData!.currentCheckPoint : 0;
            _sliderAtHint = gm.Exists() && gm!.speedSlider.Exists() ? gm.speedSlider!.value : 0f;
            _shownFor = 0f;
            Show(h, Text(h));
            return;
        }
        Show(null, "");
        // The gear hint waits for a gear button only in a level that has gear zones; the throttle hint waits
        // while the handle is at its top or the speed is to come down.
        if (Pending(Throttle)) return;
        if (!Pending(Gear) || !HasGear()) _stage = Stage.Done;
    }

    private bool Pending(string hint) => !Settings.hintsSeen.Contains(hint) && !_timedOut.Contains(hint);

    /// <summary>A hint not followed in its time: it goes for this flight without counting as learnt.</summary>
    private void Hide()
    {
        if (_hint == null) return;
        _timedOut.Add(_hint);
        _hint = null;
        NextHint();
    }

    /// <summary>A hint whose moment has gone (the gear button closed, the throttle at its top or a slow-down asked
    /// for): it goes without counting as learnt or as timed out, and shows again when it applies.</summary>
    private void SetAside()
    {
        if (_hint == null) return;
        if (_shownFor >= LongestShown) _timedOut.Add(_hint);
        _hint = null;
        NextHint();
    }

    /// <summary>Whether the hint says something true now: the gear hint while a gear button shows; the throttle
    /// hint ("hold W to speed up") while the handle can go higher and no "Reduced Speed" warning asks for less.</summary>
    private bool Applies(string hint) => hint switch
    {
        Gear => GearShown(),
        Throttle => ThrottleCanRise(),
        _ => true,
    };

    private bool ThrottleCanRise()
    {
        if (!gm.Exists()) return true;
        var slowDown = gm!.warningIndicator.Exists() && gm.warningIndicator!.activeInHierarchy;
        var slider = gm.speedSlider;
        var atTop = slider.Exists() && slider!.value >= slider.maxValue - 0.5f;
        return !slowDown && !atTop;
    }

    /// <summary>Puts the plane in level flight on its heading, at least <see cref="SafeOfferHeight"/> above the
    /// ground, with the stick commands let go, keeping its speed.</summary>
    private static void LevelForOffer(FlightSystem plane)
    {
        var t = plane.transform;
        var flat = t.forward with { Y = 0f };
        if (flat.LengthSquared() < 1e-4f) flat = t.up with { Y = 0f };
        if (flat.LengthSquared() < 1e-4f) flat = Vec3.forward;
        var level = Quat.LookRotation(Vector3.Normalize(flat), Vec3.up);
        var position = t.position;
        var ground = Physics.Raycast(position + new Vector3(0f, 2f, 0f), new Vector3(0f, -1f, 0f), out var hit, 5000f) ? hit.point.Y : 0f;
        if (position.Y - ground < SafeOfferHeight) position.Y = ground + SafeOfferHeight;
        var now = plane.Capture();
        var speed = now.Velocity.Length();
        plane.Restore(now with
        {
            Position = position,
            Rotation = level,
            MainRot = level,
            Velocity = level.Rotate(Vec3.forward) * speed,
            Roll = 0f,
            Pitch = 0f,
            Yaw = 0f,
        });
        Debug.Log("The plane is put in level flight for the pitch question.");
    }

    private void Dismiss()
    {
        if (_hint == null) return;
        Settings.hintsSeen.Add(_hint);
        Module.Commit();
        _hint = null;
        NextHint();
    }

    private (string? Hint, InputDevice Device, string? Stick, int Saves, InputBindings? Bindings, Func<string, int, string>? Names) _textOf;
    private string _text = "";

    /// <summary>The hint's text with the keys of the device in use, made again only when the hint, the device
    /// or the bindings changed (not every frame).</summary>
    private string CurrentText(string hint)
    {
        var input = EngineContext.Current.GetModule<InputModule>();
        var key = (hint, input.deviceInUse, input.stickInUse, Module.saves, input.Bindings, keyName);
        if (key == _textOf) return _text;
        _textOf = key;
        _text = Text(hint);
        return _text;
    }

    private void Show(string? hint, string text)
    {
        _hint = hint == "climb" ? null : hint;
        if (hintText.Exists()) hintText!.text = text;
        if (hintCard.Exists()) hintCard!.SetActive(text.Length > 0);
    }

    private bool IsDoing(string hint) => hint switch
    {
        Throttle => MathF.Abs(Input.GetAxis("Vertical")) > 0.4f,
        Steering => MathF.Abs(Input.GetAxis("Mouse X")) > 0.4f || MathF.Abs(Input.GetAxis("RotateX")) > 0.4f
                    || MathF.Abs(Input.GetAxis(SettingsModule.PitchAxis)) > 0.4f,
        _ => false,
    };

    /// <summary>Followed by other means: the throttle moved by the pointer, either way.</summary>
    private bool Followed(string hint) =>
        hint == Throttle && gm!.speedSlider.Exists() && MathF.Abs(gm.speedSlider!.value - _sliderAtHint) > 3f;

    private void GearUsed()
    {
        if (_hint == Gear) Dismiss();
    }

    private bool CheckpointPassed() => CheckpointNow() > _checkpointAtHint;

    private int CheckpointNow() => gm.Exists() && gm!.currentLevelData.Exists() ? gm.currentLevelData!.currentCheckPoint : 0;

    private bool GearShown() => gm.Exists() && (Open(gm!.gearOnButton) || Open(gm.gearOffButton));

    // A gear button is on the screen while it is active and, when it opens and closes, open.
    private static bool Open(Button? button)
    {
        if (!button.Exists() || !button!.gameObject.activeInHierarchy) return false;
        var anim = button.GetComponent<UIAnimation>();
        return !anim.Exists() || anim!.isOpen;
    }

    private bool HasGear() => gm.Exists() && gm!.gearOnButton.Exists();

    private static bool MouseFlies => Settings.controlScheme == ControlScheme.Mouse;

    private static InputModule Inputs => EngineContext.Current.GetModule<InputModule>();

    /// <summary>A flight stick is the device in use and one of its axes has <paramref name="role"/>.</summary>
    private static bool StickHas(StickRole role)
    {
        var input = Inputs;
        if (input.deviceInUse != InputDevice.Stick || input.stickInUse is not { } name || input.sticks.Find(name) is not { } profile) return false;
        foreach (var axis in profile.axes.Values)
            if (axis.role == role) return true;
        return false;
    }

    private static bool PitchInverted => Inputs.Bindings.FindAxis(SettingsModule.PitchAxis)?.invert == true;

    /// <summary>The climb question, naming both pitch keys as bound now (or the stick, when a flight stick with
    /// a pitch axis is in use).</summary>
    public string ClimbPrompt() => StickHas(StickRole.Pitch)
        ? "Climb: pull the stick back or push it forward, whichever feels right to you."
        : $"Climb: pull up with {keyName(SettingsModule.PitchAxis, +1)} or {keyName(SettingsModule.PitchAxis, -1)}, whichever feels right to you.";

    /// <summary>The hint's words with what the player flies with: the keys they have bound, the pad's buttons
    /// when a pad is in use, the stick's lever, axes and buttons when a flight stick is (and the keys for what
    /// the stick has no part for).</summary>
    public string Text(string hint) => hint switch
    {
        Throttle when StickHas(StickRole.Throttle) => "Throttle: push the throttle lever forward (or drag the throttle on the right) to speed up.",
        Throttle => $"Throttle: hold {keyName("Vertical", +1)} (or drag the throttle on the right) to speed up.",
        Steering when StickHas(StickRole.Roll) && StickHas(StickRole.Pitch) =>
            $"Steer: tilt the stick left or right to roll, {(PitchInverted ? "push it forward" : "pull it back")} to climb.",
        Steering when MouseFlies => "Steer: move the mouse to put the amber circle where you want to go; the plane follows it.",
        Steering => $"Steer: roll with {keyName("Mouse X", -1)} / {keyName("Mouse X", +1)}, climb with {keyName(SettingsModule.PitchAxis, +1)}.",
        Waypoint => "The arrow on the screen points to the next ring: fly through it.",
        Gear => $"Gear: press {keyName("Gear", 0)} or click the gear button while it shows.",
        "climb" => ClimbPrompt(),
        _ => "",
    };
}
