/*
 * Creates the in-game interface in code on five canvases: flight HUD, race overlay, pause panel,
 * result panel and loading panel. Build makes an instance and runs one private builder per canvas,
 * and the builders leave their results in the public fields, which hold null until then. Bind must
 * come after Build, because it dereferences those fields to attach the run manager's handlers. The
 * roots of the last four canvases are created inactive, so components added to them receive their
 * references before they first wake, and activating a root is what shows it. RaceHud.Build
 * separately hangs the race read-outs under gamePlayUI.
 */
using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Platform.Touch;

namespace Skyreach.Content.Hud;

/// <summary>
/// Builds the gameplay scene's interface as retained UI: the flight HUD (level, objective, speed, throttle
/// with its afterburner mark, warning, gear buttons, fill sign, fuel gauge and the refuelling buttons, pause),
/// the race-start overlay, the pause menu, the result panel and the loading screen, and hands every object the
/// run manager is wired to.
/// </summary>
public sealed class GameplayHud
{
    /// <summary>
    /// The throttle's range in slider units, not a 0 to 1 fraction. The start value sits halfway:
    /// (50 - 20) / (80 - 20) = 0.5, so the handle begins in the middle of the track.
    /// </summary>
    public const float ThrottleMin = 20f;
    public const float ThrottleMax = 80f;
    public const float ThrottleStart = 50f;

    /// <summary>
    /// The null! initialisers only quiet the compiler: reading any of these fields before Build has
    /// run gives null.
    /// </summary>
    public GameObject gamePlayUI = null!;
    public GameObject jetUI = null!;
    public GameObject heliUI = null!;
    public Text levelNumberText = null!;
    public Text currentObjective = null!;
    public Text currentSpeedText = null!;
    public Slider speedSlider = null!;
    /// <summary>
    /// A child of jetUI, so it can only be seen while the plane controls are active, whatever its
    /// own state.
    /// </summary>
    public GameObject sliderIndicator = null!;
    public GameObject warningIndicator = null!;
    public Text warningText = null!;
    public Button gearOnButton = null!;
    public Button gearOffButton = null!;
    public Button pauseButton = null!;
    /// <summary>
    /// Only the coloured ring whose fillAmount shows progress; the dim ring behind it is a separate
    /// image known to the presenter alone.
    /// </summary>
    public Image parkingSign = null!;
    /// <summary>
    /// The whole gauge object, with panel, icon and meter. fuelSlider lies inside it, so changing
    /// the meter shows nothing until this object is active.
    /// </summary>
    public GameObject fuelSliderBg = null!;
    public Image fuelSlider = null!;
    /// <summary>
    /// Held as GameObjects, unlike the other buttons, so the whole button can be switched on and
    /// off; Bind has to fetch the Button component from each.
    /// </summary>
    public GameObject injectButton = null!;
    public GameObject enjectButton = null!;
    public GameObject raceEffectUI = null!;
    public GameObject pausePanel = null!;
    public Button resumeButton = null!;
    public Button pauseRestartButton = null!;
    public Button pauseMenuButton = null!;
    public GameObject levelCompletePanel = null!;
    public ScoreHandler scoreHandler = null!;
    public Text resultTitle = null!;
    public Text resultOutcome = null!;
    public Button nextButton = null!;
    public Button resultRestartButton = null!;
    public Button resultMenuButton = null!;
    public GameObject loadingPanel = null!;
    public Image loadingBar = null!;

    /// <summary>
    /// The five builders do not read one another's fields. The tick sound is only passed through to
    /// the result panel's ScoreHandler.
    /// </summary>
    public static GameplayHud Build(AudioClip tickSound)
    {
        var hud = new GameplayHud();
        hud.BuildFlightHud();
        hud.BuildRaceOverlay();
        hud.BuildPausePanel();
        hud.BuildResultPanel(tickSound);
        hud.BuildLoadingPanel();
        return hud;
    }

    /// <summary>Binds the buttons and the throttle to the run manager's operations, as the scene data does.</summary>
    public void Bind(GameManager gm)
    {
        // Listeners are added, not replaced, so Bind is meant to run once per HUD; a second call
        // would register every handler again.
        pauseButton.onClick.AddListener(gm.PauseGame);
        resumeButton.onClick.AddListener(gm.ResumeGame);
        // The pause and result panels have their own restart and menu buttons, but both pairs lead
        // to the same two operations, so a change to RestartButton or LoadMainMenu affects both
        // panels.
        pauseRestartButton.onClick.AddListener(gm.RestartButton);
        pauseMenuButton.onClick.AddListener(gm.LoadMainMenu);
        nextButton.onClick.AddListener(gm.LoadNextLevel);
        resultRestartButton.onClick.AddListener(gm.RestartButton);
        resultMenuButton.onClick.AddListener(gm.LoadMainMenu);
        // Relies on UiTheme.Button having put a Button on the same object in BuildFlightHud;
        // without one, the lookup yields null and this line throws.
        injectButton.GetComponent<Button>()!.onClick.AddListener(gm.InjectButton);
        enjectButton.GetComponent<Button>()!.onClick.AddListener(gm.EjectButton);
        // Attached after BuildThrottle has already assigned ThrottleStart, so that first
        // assignment does not reach OnPlaneSpeedChange; only later changes do.
        speedSlider.onValueChanged.AddListener(gm.OnPlaneSpeedChange);
    }

    /// <summary>
    /// Fractions of the parent's rectangle with y pointing up, used as both anchor and pivot in
    /// most calls. Offsets from a top corner therefore need a negative y to move down, and offsets
    /// from a right edge a negative x to move inward.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 TopCenter = new(0.5f, 1f);
    private static readonly Vector2 BottomCenter = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 RightMiddle = new(1f, 0.5f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    private void BuildFlightHud()
    {
        var canvas = UiTheme.CreateCanvas("HUD Canvas", 10);
        var root = UiTheme.Fill(canvas.transform, "GamePlayUI");
        // RaceHud.Build casts this object's transform to RectTransform and parents its panels
        // here, so it has to stay a UI node, and hiding it hides those read-outs too.
        gamePlayUI = root.gameObject;
        gamePlayUI.AddComponent<BannerFreeHud>();

        // Level number and objective, top left.
        var levelPill = UiTheme.Node(root, "LevelNumber", TopLeft, TopLeft, new Vector2(28f, -24f), new Vector2(150f, 44f));
        UiTheme.Panel(levelPill, UiTheme.Amber, UiTheme.PillRadius, rim: false);
        levelNumberText = UiTheme.LabelIn(levelPill, "Text", "LEVEL 1", UiTheme.BodySize, new Color(0.12f, 0.08f, 0.02f, 1f), TextAnchor.MiddleCenter, FontStyle.Bold);

        // Starts 80 below the top edge; the level pill above covers 24 to 68, which leaves a gap
        // of 12.
        var objective = UiTheme.Node(root, "Objective", TopLeft, TopLeft, new Vector2(28f, -80f), new Vector2(430f, 74f));
        UiTheme.Panel(objective, UiTheme.Glass);
        UiTheme.AccentStrip(objective, UiTheme.Amber);
        UiTheme.Icon(UiTheme.Node(objective, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(30f, 30f)), UiTheme.Icons.Flag, UiTheme.Amber);
        // The margins run left, bottom, right, top. The left 68 clears the icon, which ends at 26
        // + 30 = 56.
        UiTheme.LabelIn(objective, "Caption", "OBJECTIVE", UiTheme.CaptionSize - 2, UiTheme.TextDim, TextAnchor.UpperLeft, FontStyle.Bold, new Vector4(68f, 0f, 14f, 10f));
        var objectiveText = UiTheme.LabelIn(objective, "Text", "", UiTheme.CaptionSize + 1, UiTheme.TextBright, TextAnchor.LowerLeft, FontStyle.Bold, new Vector4(68f, 12f, 14f, 30f));
        // Wrapping and best fit work together: the text may take several lines and shrink to size
        // 12 to stay inside its area, which is 430 - 68 - 14 = 348 wide and 74 - 12 - 30 = 32
        // high. Longer objectives need checking against that limit.
        objectiveText.horizontalOverflow = HorizontalWrapMode.Wrap;
        objectiveText.resizeTextForBestFit = true;
        objectiveText.resizeTextMinSize = 12;
        objectiveText.resizeTextMaxSize = UiTheme.CaptionSize + 1;
        currentObjective = objectiveText;

        // Pause, top right.
        var pause = UiTheme.Node(root, "PauseButton", TopRight, TopRight, new Vector2(-28f, -24f), new Vector2(60f, 60f));
        pauseButton = UiTheme.Button(pause, "", UiTheme.Icons.Pause, UiTheme.ButtonKind.Secondary);

        // Warning, top centre (hidden until a warning zone raises it).
        var warning = UiTheme.Node(root, "WarningIndicator", TopCenter, TopCenter, new Vector2(0f, -28f), new Vector2(380f, 64f), active: false);
        UiTheme.Panel(warning, new Color(0.45f, 0.06f, 0.05f, 0.85f));
        // Recolours the border that the panel helper makes, found by its child name. If no child
        // is called "Rim" the panel simply keeps its look, so a rename there would lose the red
        // border without an error.
        var warnRim = warning.Find("Rim")?.GetComponent<Image>();
        if (warnRim != null) warnRim.color = new Color(1f, 0.35f, 0.3f, 0.55f);
        UiTheme.Icon(UiTheme.Node(warning, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(38f, 38f)), UiTheme.Icons.Warning, new Color(1f, 0.85f, 0.3f, 1f));
        warningText = UiTheme.LabelIn(warning, "Text", "", UiTheme.HeadingSize - 2, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold, new Vector4(60f, 0f, 16f, 0f));
        warningIndicator = warning.gameObject;

        // Speed readout, bottom centre: shared by plane and helicopter.
        var speed = UiTheme.Node(root, "SpeedReadout", BottomCenter, BottomCenter, new Vector2(0f, 26f), new Vector2(300f, 70f));
        UiTheme.Panel(speed, UiTheme.Glass, UiTheme.PanelRadius);
        UiTheme.Icon(UiTheme.Node(speed, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(40f, 40f)), UiTheme.Icons.Speed, UiTheme.Sky);
        currentSpeedText = UiTheme.LabelIn(speed, "Text", "0.0 KNOTS", UiTheme.HeadingSize + 2, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold, new Vector4(62f, 0f, 14f, 0f));

        // Plane controls.
        var jet = UiTheme.Fill(root, "JetUI");
        jetUI = jet.gameObject;
        BuildThrottle(jet);
        // Both gear buttons take the same spot, so they are meant to be open one at a time. Their
        // right edge at 150 from the screen's side clears the throttle panel, which reaches 28 +
        // 86 = 114.
        gearOnButton = BuildGearButton(jet, "GearOnButton", "GEAR DOWN", UiTheme.Icons.GearDown, new Vector2(-150f, 120f));
        gearOffButton = BuildGearButton(jet, "GearOffButton", "GEAR UP", UiTheme.Icons.GearUp, new Vector2(-150f, 120f));

        // Helicopter controls: the stick and the held lift and down buttons.
        var heli = UiTheme.Fill(root, "HeliUI", active: false);
        heliUI = heli.gameObject;
        TouchControls.AddHelicopterControls(heli);

        // Fill sign of the parking, refuelling and rescue zones: a ring that fills clockwise.
        var sign = UiTheme.Node(root, "ParkingSign", Center, Center, new Vector2(0f, 150f), new Vector2(120f, 120f));
        var signBack = UiTheme.Icon(UiTheme.Fill(sign, "Track"), UiTheme.Icons.Ring, UiTheme.Track);
        signBack.preserveAspect = true;
        // Created after the track so that it draws over it, with the same sprite and area: the
        // green arc covers the dim ring exactly as it grows.
        parkingSign = UiTheme.Icon(UiTheme.Fill(sign, "Fill"), UiTheme.Icons.Ring, UiTheme.Success);
        // fillAmount only has a visible effect on a filled image, so the type has to be set for
        // the ring to show progress. At 0 just the track remains; at 0.25 a quarter of the circle
        // is green.
        parkingSign.type = Image.Type.Filled;
        parkingSign.fillMethod = Image.FillMethod.Radial360;
        parkingSign.fillOrigin = 2;
        parkingSign.fillClockwise = true;
        parkingSign.fillAmount = 0f;
        var percent = UiTheme.LabelIn(sign, "Percent", "", UiTheme.HeadingSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        // Sits on the sign's root and is handed both rings and the percentage label, so the
        // presenter can treat them as one sign. A further graphic added to the sign has to go into
        // visuals to be included.
        var presenter = sign.gameObject.AddComponent<FillSignPresenter>();
        presenter.sign = parkingSign;
        presenter.label = percent;
        presenter.visuals = new[] { signBack, parkingSign };

        // Refuelling gauge and buttons (shown by the refuelling scene).
        var fuel = UiTheme.Node(root, "FuelGauge", TopCenter, TopCenter, new Vector2(0f, -110f), new Vector2(420f, 64f), active: false);
        UiTheme.Panel(fuel, UiTheme.Glass);
        UiTheme.Icon(UiTheme.Node(fuel, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(32f, 32f)), UiTheme.Icons.Fuel, UiTheme.Amber);
        fuelSlider = UiTheme.Meter(UiTheme.Node(fuel, "Meter", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(336f, 22f)), UiTheme.Amber);
        fuelSliderBg = fuel.gameObject;

        // Centred 250 left of the middle and 170 wide, it spans -335 to -165, just clear of the
        // speed read-out, whose edge is at -150. The eject button mirrors it on the right.
        var inject = UiTheme.Node(root, "InjectButton", BottomCenter, BottomCenter, new Vector2(-250f, 30f), new Vector2(170f, 60f), active: false);
        UiTheme.Button(inject, "INJECT", UiTheme.Icons.Inject, UiTheme.ButtonKind.Primary);
        injectButton = inject.gameObject;
        var eject = UiTheme.Node(root, "EjectButton", BottomCenter, BottomCenter, new Vector2(250f, 30f), new Vector2(170f, 60f), active: false);
        UiTheme.Button(eject, "EJECT", UiTheme.Icons.Eject, UiTheme.ButtonKind.Secondary);
        enjectButton = eject.gameObject;
    }

    /// <summary>
    /// Builds the vertical slider from the back layer to the front, then adds the Slider that
    /// drives those parts. It sets sliderIndicator and speedSlider, so it has to run before Bind.
    /// </summary>
    private void BuildThrottle(RectTransform jet)
    {
        // The highlight the reduced-speed warning puts around the throttle, behind its panel.
        var highlight = UiTheme.Node(jet, "SliderIndicator", RightMiddle, RightMiddle, new Vector2(-22f, -10f), new Vector2(98f, 392f), active: false);
        var glow = highlight.gameObject.AddComponent<Image>();
        glow.color = new Color(1f, 0.3f, 0.25f, 0.55f);
        // The panel's radius plus the border of 6, which keeps the glow's corners parallel to the
        // panel's.
        glow.cornerRadius = UiTheme.PanelRadius + 6f;
        // A decoration that must not take touches; the same holds for the fill and grip images
        // below, which lie over the track and handle.
        glow.raycastTarget = false;
        sliderIndicator = highlight.gameObject;

        var panel = UiTheme.Node(jet, "Throttle", RightMiddle, RightMiddle, new Vector2(-28f, -10f), new Vector2(86f, 380f));
        UiTheme.Panel(panel, UiTheme.Glass, UiTheme.PanelRadius);
        UiTheme.LabelIn(panel, "Caption", "THR", UiTheme.CaptionSize, UiTheme.TextDim, TextAnchor.UpperCenter, FontStyle.Bold, new Vector4(0f, 0f, 0f, 12f));
        // Kept in a local because ThrottleKeys receives this label below; the MIN label is never
        // changed from here on.
        var top = UiTheme.LabelIn(panel, "Max", "MAX", UiTheme.CaptionSize - 3, UiTheme.AmberDeep, TextAnchor.UpperCenter, FontStyle.Bold, new Vector4(0f, 0f, 0f, 36f));
        UiTheme.LabelIn(panel, "Min", "MIN", UiTheme.CaptionSize - 3, UiTheme.TextDim, TextAnchor.LowerCenter, FontStyle.Bold, new Vector4(0f, 10f, 0f, 0f));

        var area = UiTheme.Node(panel, "Slider", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(44f, 270f));
        var track = area.gameObject.AddComponent<Image>();
        track.color = UiTheme.Track;
        // Half the track's width of 44, giving fully rounded ends. The fill is inset by 6 on each
        // side, so it is 32 wide and uses 16 for the same reason.
        track.cornerRadius = 22f;
        var fillArea = UiTheme.Fill(area, "Fill Area", new Vector4(6f, 6f, 6f, 6f));
        var fill = UiTheme.Fill(fillArea, "Fill");
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = UiTheme.Sky;
        fillImage.cornerRadius = 16f;
        fillImage.raycastTarget = false;
        // Inset at both ends by half the handle's height (32 / 2 = 16), so at MIN and MAX the
        // handle's edge meets the track's end instead of running past it.
        var handleArea = UiTheme.Fill(area, "Handle Area", new Vector4(0f, 16f, 0f, 16f));
        // Wider than the track (60 against 44), so it stands out by 8 on each side and gives a
        // finger more to grab.
        var handle = UiTheme.Node(handleArea, "Handle", new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 32f));
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.color = UiTheme.TextBright;
        handleImage.cornerRadius = 12f;
        var grip = UiTheme.Node(handle, "Grip", Center, Center, Vector2.Zero, new Vector2(30f, 4f));
        var gripImage = grip.gameObject.AddComponent<Image>();
        gripImage.color = UiTheme.SkyDeep;
        gripImage.cornerRadius = 2f;
        gripImage.raycastTarget = false;

        var slider = area.gameObject.AddComponent<Slider>();
        slider.direction = Slider.Direction.BottomToTop;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handleImage;
        // The range is set before the value, so that 50 is assigned when 20 to 80 already applies
        // and cannot be limited by the slider's default range.
        slider.minValue = ThrottleMin;
        slider.maxValue = ThrottleMax;
        slider.value = ThrottleStart;
        speedSlider = slider;
        var keys = area.gameObject.AddComponent<ThrottleKeys>();
        keys.slider = slider;
        keys.topLabel = top;
    }

    /// <summary>
    /// Makes one closed gear button and returns it; the caller stores it in a field. The caption
    /// and icon are all that differ between the two uses.
    /// </summary>
    private static Button BuildGearButton(RectTransform jet, string name, string caption, Sprite icon, Vector2 position)
    {
        var rt = UiTheme.Node(jet, name, BottomRight, BottomRight, position, new Vector2(200f, 64f));
        var button = UiTheme.Button(rt, caption, icon, UiTheme.ButtonKind.Primary);
        // Closed until a gear zone opens it; pressing it closes it again.
        rt.gameObject.SetActive(false);
        // Added while the object is inactive, so the animation does not wake before startOpen and
        // the timings below are set.
        var anim = rt.gameObject.AddComponent<UIAnimation>();
        anim.startOpen = false;
        anim.closedScale = 0.6f;
        anim.openDuration = 0.25f;
        anim.closeDuration = 0.2f;
        // OutBack runs slightly past its end value and settles back, which gives the button a
        // small pop as it grows from 0.6.
        anim.ease = Ease.OutBack;
        // Reactivated only now that the settings are complete: the animation wakes here and reads
        // startOpen as false. Activating earlier would let it start with its defaults.
        rt.gameObject.SetActive(true);
        return button;
    }

    /// <summary>
    /// Whoever starts a race only needs to activate raceEffectUI. RaceCountdown begins in OnEnable,
    /// counts 3, 2, 1 for a second each, shows "GO!" for 0.6 s and then deactivates this same
    /// object, about 3.6 real seconds in all.
    /// </summary>
    private void BuildRaceOverlay()
    {
        var canvas = UiTheme.CreateCanvas("Race Overlay Canvas", 20);
        var root = UiTheme.Fill(canvas.transform, "RaceEffectUI", active: false);
        // Covers the whole screen and so blocks taps on the HUD during the count; RaceCountdown
        // turns its raycastTarget off at "GO!" and on again at the next start.
        var scrim = root.gameObject.AddComponent<Image>();
        scrim.color = new Color(0.02f, 0.04f, 0.10f, 0.45f);
        var band = UiTheme.Node(root, "Band", Center, Center, Vector2.Zero, new Vector2(1280f, 150f));
        UiTheme.Panel(band, new Color(0.04f, 0.07f, 0.12f, 0.8f), 0f, rim: false);
        UiTheme.LabelIn(band, "Title", "GET READY", UiTheme.DisplaySize, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold, new Vector4(0f, 40f, 0f, 0f));
        UiTheme.LabelIn(band, "Subtitle", "RACE STARTS ON THE SIGNAL", UiTheme.BodySize, UiTheme.TextSoft, TextAnchor.LowerCenter, FontStyle.Bold, new Vector4(0f, 18f, 0f, 0f));
        var count = UiTheme.Node(root, "Count", Center, Center, new Vector2(0f, 150f), new Vector2(300f, 120f));
        // The root is still inactive, so OnEnable cannot run before countText and scrim are
        // assigned. On an active root the count would begin without them.
        var countdown = root.gameObject.AddComponent<RaceCountdown>();
        // The "3" is a placeholder: the coroutine writes its own count as soon as the overlay is
        // enabled.
        countdown.countText = UiTheme.Label(count, "3", UiTheme.DisplaySize + 40, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        countdown.scrim = scrim;
        raceEffectUI = root.gameObject;
    }

    private void BuildPausePanel()
    {
        // Uses the same canvas number, 30, as the result panel, so neither is given a place above
        // the other.
        var canvas = UiTheme.CreateCanvas("Pause Canvas", 30);
        var root = UiTheme.Fill(canvas.transform, "PausePanel", active: false);
        var scrim = root.gameObject.AddComponent<Image>();
        scrim.color = UiTheme.Scrim;
        var card = UiTheme.Node(root, "Card", Center, Center, Vector2.Zero, new Vector2(420f, 380f));
        UiTheme.Panel(card, UiTheme.Glass, UiTheme.CardRadius);
        UiTheme.LabelIn(card, "Title", "PAUSED", UiTheme.TitleSize, UiTheme.TextBright, TextAnchor.UpperCenter, FontStyle.Bold, new Vector4(0f, 0f, 0f, 34f));
        // The three buttons are placed by hand from the card's top: 118 to 180, 196 to 254 and 270
        // to 328, with gaps of 16 in a card 380 high. Adding a button means moving the others or
        // enlarging the card.
        resumeButton = UiTheme.Button(UiTheme.Node(card, "Resume", TopCenter, TopCenter, new Vector2(0f, -118f), new Vector2(300f, 62f)), "RESUME", UiTheme.Icons.Play, UiTheme.ButtonKind.Primary);
        pauseRestartButton = UiTheme.Button(UiTheme.Node(card, "Restart", TopCenter, TopCenter, new Vector2(0f, -196f), new Vector2(300f, 58f)), "RESTART", UiTheme.Icons.Restart, UiTheme.ButtonKind.Secondary);
        pauseMenuButton = UiTheme.Button(UiTheme.Node(card, "Menu", TopCenter, TopCenter, new Vector2(0f, -270f), new Vector2(300f, 58f)), "LEVEL LIST", UiTheme.Icons.Home, UiTheme.ButtonKind.Secondary);
        pausePanel = root.gameObject;
    }

    /// <summary>The result panel's cards (the reward card and the run and race cards beside it) stand this tall,
    /// their tops level, low enough that the reward card's emblem clears the banner strip at the top of the
    /// screen (80 reference pixels) and high enough to leave a margin at the bottom.</summary>
    public const float ResultCardHeight = 560f;

    /// <summary>Where the result cards' centres sit, from the middle of the screen.</summary>
    public const float ResultCardDrop = 54f;

    private void BuildResultPanel(AudioClip tickSound)
    {
        var canvas = UiTheme.CreateCanvas("Result Canvas", 30);
        // Closed until the level is completed: the reward is drawn and paid when it opens.
        var root = UiTheme.Fill(canvas.transform, "LevelCompletePanel", active: false);
        var scrim = root.gameObject.AddComponent<Image>();
        scrim.color = UiTheme.Scrim;

        // With the centre 54 below the middle and a height of 560, the card runs from 226 above
        // the middle to 334 below it.
        var card = UiTheme.Node(root, "Card", Center, Center, new Vector2(0f, -ResultCardDrop), new Vector2(560f, ResultCardHeight));
        // Nearly solid: the flight HUD under the panel must not show through the rewards.
        UiTheme.Panel(card, UiTheme.Glass.WithAlpha(0.97f), UiTheme.CardRadius);

        // Anchored to the card's top edge but pivoted at its own centre, so half of its 92 stands
        // out above the card, up to 226 + 46 = 272 above the middle of the screen.
        var badge = UiTheme.Node(card, "Badge", TopCenter, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(92f, 92f));
        var badgeImage = UiTheme.Icon(badge, UiTheme.Icons.Dot, UiTheme.Amber);
        badgeImage.preserveAspect = true;
        UiTheme.Icon(UiTheme.Node(badge, "Star", Center, Center, Vector2.Zero, new Vector2(60f, 60f)), UiTheme.Icons.Coin, new Color(0.45f, 0.26f, 0.02f, 1f));

        var title = UiTheme.Node(card, "Title", TopCenter, TopCenter, new Vector2(0f, -54f), new Vector2(520f, 56f));
        resultTitle = UiTheme.Label(title, "LEVEL 1 COMPLETE", UiTheme.TitleSize, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);
        title.gameObject.AddComponent<SetLevelText>().levelType = SetLevelText.LevelType.Complete;
        resultOutcome = UiTheme.LabelIn(UiTheme.Node(card, "Subtitle", TopCenter, TopCenter, new Vector2(0f, -106f), new Vector2(520f, 30f)), "Text", "MISSION ACCOMPLISHED", UiTheme.CaptionSize + 2, UiTheme.TextSoft, TextAnchor.MiddleCenter, FontStyle.Bold);

        // Rows are placed by fixed offsets: three of 54 at steps of 58, then the rule at 328 and
        // the total from 338 to 402. Nothing moves up when a row is hidden.
        var distance = Row(card, "DistanceBonus", "DISTANCE BONUS", -150f, UiTheme.TextBright, false);
        var level = Row(card, "LevelBonus", "LEVEL BONUS", -208f, UiTheme.TextBright, false);
        // The name "MedalBonus" is also the key for the Find call further down, so both have to
        // change together.
        var medal = Row(card, "MedalBonus", "MEDAL BONUS", -266f, UiTheme.Coin, false);
        var rule = UiTheme.Node(card, "Rule", TopCenter, TopCenter, new Vector2(0f, -328f), new Vector2(460f, 2f));
        var ruleImage = rule.gameObject.AddComponent<Image>();
        ruleImage.color = UiTheme.GlassEdge;
        ruleImage.raycastTarget = false;
        var total = Row(card, "Total", "TOTAL", -338f, UiTheme.Coin, true);

        // The strip is 500 wide: menu takes 0 to 66, restart 82 to 148 and next the last 320, from
        // 180 on.
        var buttons = UiTheme.Node(card, "Buttons", BottomCenter, BottomCenter, new Vector2(0f, 28f), new Vector2(500f, 66f));
        resultMenuButton = UiTheme.Button(UiTheme.Node(buttons, "Menu", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(66f, 66f)), "", UiTheme.Icons.Home, UiTheme.ButtonKind.Secondary);
        resultRestartButton = UiTheme.Button(UiTheme.Node(buttons, "Restart", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(82f, 0f), new Vector2(66f, 66f)), "", UiTheme.Icons.Restart, UiTheme.ButtonKind.Secondary);
        nextButton = UiTheme.Button(UiTheme.Node(buttons, "Next", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(320f, 66f)), "NEXT LEVEL", UiTheme.Icons.Next, UiTheme.ButtonKind.Primary, UiTheme.HeadingSize - 4);

        var audio = root.gameObject.AddComponent<AudioSource>();
        // Keeps the source silent when the panel is activated; it plays only when told to.
        audio.playOnAwake = false;
        // Added while the root is inactive, so it cannot wake before its labels and sound are
        // assigned. Activating the panel early, for instance to test the layout, would also start
        // the scoring.
        scoreHandler = root.gameObject.AddComponent<ScoreHandler>();
        scoreHandler.audioSource = audio;
        scoreHandler.tickSound = tickSound;
        scoreHandler.coinsText = distance;
        scoreHandler.distanceText = level;
        scoreHandler.totalScore = total;
        scoreHandler.medalBonusText = medal;
        // Row returns only the value label, so the row object is found by name. The search throws
        // here if the row was renamed.
        scoreHandler.medalBonusRow = card.Find("MedalBonus")!.gameObject;
        // Hidden by default, leaving its space blank between the level bonus and the rule until
        // the row is switched on.
        scoreHandler.medalBonusRow.SetActive(false);
        levelCompletePanel = root.gameObject;
    }

    /// <summary>
    /// Creates a captioned row y units from the card's top (negative is down) and returns its empty
    /// value label for the caller to fill. The coin flag selects the taller, gold style of the
    /// total.
    /// </summary>
    private static Text Row(RectTransform card, string name, string caption, float y, Color valueColor, bool coin)
    {
        var row = UiTheme.Node(card, name, TopCenter, TopCenter, new Vector2(0f, y), new Vector2(480f, coin ? 64f : 54f));
        UiTheme.Panel(row, coin ? new Color(1f, 0.8f, 0.25f, 0.10f) : new Color(1f, 1f, 1f, 0.05f), 14f, rim: false);
        UiTheme.LabelIn(row, "Caption", caption, coin ? UiTheme.BodySize + 2 : UiTheme.BodySize - 2, coin ? UiTheme.Coin : UiTheme.TextSoft, TextAnchor.MiddleLeft, FontStyle.Bold, new Vector4(22f, 0f, 0f, 0f));
        // Drawn in every row: the coin flag affects only style, not whether this icon appears. It
        // ends 18 + 30 = 48 from the right edge, and the value's right margin of 60 keeps the
        // digits clear of it.
        UiTheme.Icon(UiTheme.Node(row, "Coin", RightMiddle, RightMiddle, new Vector2(-18f, 0f), new Vector2(30f, 30f)), UiTheme.Icons.Coin, UiTheme.Coin);
        return UiTheme.LabelIn(row, "Value", "", coin ? UiTheme.TitleSize - 4 : UiTheme.HeadingSize, valueColor, TextAnchor.MiddleRight, FontStyle.Bold, new Vector4(0f, 0f, 60f, 0f));
    }

    private void BuildLoadingPanel()
    {
        var canvas = UiTheme.CreateCanvas("Loading Canvas", 40);
        var root = UiTheme.Fill(canvas.transform, "LoadingPanel", active: false);
        var back = root.gameObject.AddComponent<Image>();
        // Fully opaque, unlike the shades of the other panels, so the scene behind is hidden while
        // loading.
        back.color = new Color(0.03f, 0.06f, 0.11f, 1f);
        var glow = UiTheme.Node(root, "Glow", Center, Center, new Vector2(0f, 40f), new Vector2(900f, 360f));
        var glowImage = glow.gameObject.AddComponent<Image>();
        glowImage.color = new Color(0.15f, 0.35f, 0.65f, 0.18f);
        // Half the height of 360, which turns the rectangle into a soft capsule behind the title.
        glowImage.cornerRadius = 180f;
        glowImage.raycastTarget = false;
        UiTheme.LabelIn(UiTheme.Node(root, "Brand", Center, Center, new Vector2(0f, 90f), new Vector2(900f, 90f)), "Text", "SKYREACH", UiTheme.DisplaySize + 16, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        UiTheme.LabelIn(UiTheme.Node(root, "Caption", Center, Center, new Vector2(0f, 20f), new Vector2(900f, 40f)), "Text", "LOADING", UiTheme.BodySize, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);
        loadingBar = UiTheme.Meter(UiTheme.Node(root, "Progress", Center, Center, new Vector2(0f, -40f), new Vector2(560f, 18f)), UiTheme.Amber);
        UiTheme.LabelIn(UiTheme.Node(root, "Tip", BottomCenter, BottomCenter, new Vector2(0f, 60f), new Vector2(1000f, 40f)), "Text",
            "TIP: HOLD THE THROTTLE ON AT MAX FOR THE AFTERBURNER", UiTheme.CaptionSize, UiTheme.TextDim, TextAnchor.MiddleCenter, FontStyle.Bold);
        // Shares the bar image with the public loadingBar field, so both refer to the same meter.
        // The root is inactive here, which lets the bar be set before the component wakes.
        var progress = root.gameObject.AddComponent<LoadingProgress>();
        progress.bar = loadingBar;
        loadingPanel = root.gameObject;
    }
}
