/*
 * Creates the settings window in code and ties its controls to a SettingsPanel component. Build
 * makes the canvas, the tabs and one page per tab, then fills the pages through helper methods
 * that put rows together from Stepper, Level, Toggle and Cell. Ordinary rows work in two
 * directions: a click writes into panel.Current and calls panel.Changed, while a function stored
 * in panel.refreshers writes the current value back into the caption. Binding and joystick rows
 * instead hand their labels to bindingRows and JoystickPage. Tab names, page indexes and the fill
 * calls in Build must keep the same order.
 */
using System.Globalization;
using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>
/// Builds the settings panel in the game's look: a glass card over a scrim with seven tabs, rows of steppers
/// ("‹ value ›") and toggles, two columns of binding buttons for the keyboard and the gamepad, a message line
/// and a back button. The same panel serves the main menu and the pause panel.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// Canvases with a lower sorting order are drawn beneath this one.
    /// </summary>
    public const int SortingOrder = 40;
    /// <summary>
    /// The position in this array is the page number: it names the tab, is passed to ShowPage and
    /// picks the page filled in Build. Inserting a name means shifting the pages[...] indexes there
    /// too.
    /// </summary>
    private static readonly string[] TabNames = { "DISPLAY", "SOUND", "CONTROLS", "KEYBOARD", "GAMEPAD", "ASSISTS", "JOYSTICK" };
    /// <summary>
    /// A row is 48 high in a pitch of 56, leaving a gap of 8. Top is the offset of row 0 from the
    /// page's upper edge and leaves room for the title and the tabs.
    /// </summary>
    private const float RowHeight = 48f, RowPitch = 56f, Top = -146f;

    /// <summary>
    /// Returns the component on a root that is still inactive, with the pages hidden as well;
    /// showing them is left to the panel.
    /// </summary>
    public static SettingsPanel Build()
    {
        var canvas = UiTheme.CreateCanvas("Settings Canvas", SortingOrder);
        var root = UiTheme.Fill(canvas.transform, "SettingsPanel", active: false);
        var scrim = root.gameObject.AddComponent<Image>();
        scrim.color = UiTheme.Scrim;
        var panel = root.gameObject.AddComponent<SettingsPanel>();

        // Below the top banner's strip, so an ad never covers the title.
        var card = UiTheme.Node(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -46f), new Vector2(1000f, 590f));
        UiTheme.Panel(card, UiTheme.Glass.WithAlpha(0.96f), UiTheme.CardRadius);
        UiTheme.LabelIn(card, "Title", "SETTINGS", UiTheme.TitleSize, UiTheme.TextBright, TextAnchor.UpperLeft, FontStyle.Bold, new Vector4(36f, 0f, 0f, 24f));

        var tabs = new Button[TabNames.Length];
        for (var i = 0; i < TabNames.Length; i++)
        {
            // Copied per turn of the loop, since listeners capturing i would all ask for page 7
            // after the loop ends.
            var page = i;
            // Seven tabs of 130 at a pitch of 134 run from 32 to 966 on a card 1000 wide, so an
            // eighth would not fit without narrowing them.
            var rt = UiTheme.Node(card, "Tab " + TabNames[i], TopLeft, TopLeft, new Vector2(32f + i * 134f, -82f), new Vector2(130f, 46f));
            tabs[i] = UiTheme.Button(rt, TabNames[i], null, UiTheme.ButtonKind.Quiet, UiTheme.CaptionSize + 1);
            tabs[i].onClick.AddListener(() => panel.ShowPage(page));
        }
        var pages = new GameObject[TabNames.Length];
        for (var i = 0; i < pages.Length; i++) pages[i] = UiTheme.Fill(card, "Page " + TabNames[i], default, active: false).gameObject;

        // The indexes follow TabNames; swapping two calls' pages would put rows under the wrong
        // tab.
        BuildDisplay(panel, pages[0].transform);
        BuildSound(panel, pages[1].transform);
        BuildControls(panel, pages[2].transform);
        BuildBindings(panel, pages[3].transform, BindingEditor.KeyboardSlots);
        BuildBindings(panel, pages[4].transform, BindingEditor.GamepadSlots);
        BuildAssists(panel, pages[5].transform);
        BuildJoystick(panel, pages[6].transform);

        // Ends at 36 + 720 = 756, short of the back button, whose left edge is at 1000 - 32 - 180
        // = 788. Longer messages wrap inside that width.
        var message = UiTheme.Node(card, "Message", BottomLeft, BottomLeft, new Vector2(36f, 28f), new Vector2(720f, 56f));
        panel.message = UiTheme.Label(message, "", UiTheme.CaptionSize + 1, UiTheme.Amber, TextAnchor.MiddleLeft, FontStyle.Bold);
        panel.message.horizontalOverflow = HorizontalWrapMode.Wrap;
        var back = UiTheme.Button(UiTheme.Node(card, "Back", BottomRight, BottomRight, new Vector2(-32f, 28f), new Vector2(180f, 56f)), "BACK", MenuIcons.Back, UiTheme.ButtonKind.Secondary);
        back.isCancel = true;
        back.onClick.AddListener(panel.Close);

        // Handed over while the root is still inactive, so the panel has its pages and tabs before
        // it is first shown.
        panel.pages = pages;
        panel.tabs = tabs;
        panel.openTabColor = UiTheme.Amber;
        panel.tabColor = UiTheme.TextSoft;
        panel.closeButton = back;
        return panel;
    }

    private static readonly Vector2 TopLeft = new(0f, 1f), BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f);

    private static void BuildDisplay(SettingsPanel panel, Transform page)
    {
        // The lambdas go through Current(panel) on each call instead of capturing the settings
        // object, so a row follows whatever object the panel holds at that moment.
        Stepper(panel, page, 0, "Window", () => Current(panel).windowMode.ToString(), step =>
        {
            var modes = Enum.GetValues<WindowMode>();
            // Window modes form a ring: stepping on from the last one gives the first.
            Current(panel).windowMode = modes[Wrap(Array.IndexOf(modes, Current(panel).windowMode) + step, modes.Length)];
        });
        Stepper(panel, page, 1, "Resolution", () => new Resolution(Current(panel).width, Current(panel).height).ToString(), step =>
        {
            var list = panel.Settings.resolutions;
            // With no known resolutions the size is left alone, and indexing the list below would
            // fail.
            if (list.Count == 0) return;
            var s = Current(panel);
            var at = list.ToList().FindIndex(r => r.Width == s.width && r.Height == s.height);
            // A known size moves one place and stops at the ends: at index 4 of 5, a step on stays
            // at 4. A size not in the list has no neighbour, so a step on enters at the first
            // entry and a step back at the last.
            var next = list[at < 0 ? (step > 0 ? 0 : list.Count - 1) : Math.Clamp(at + step, 0, list.Count - 1)];
            s.width = next.Width;
            s.height = next.Height;
        });
        Toggle(panel, page, 2, "Vertical sync", () => Current(panel).vsync, v => Current(panel).vsync = v);
        // Zero is the stored form of "no cap" and is shown as Off.
        Stepper(panel, page, 3, "Frame cap", () => Current(panel).frameCap == 0 ? "Off" : Current(panel).frameCap.ToString(CultureInfo.InvariantCulture) + " fps", step =>
        {
            var caps = SettingsPanel.FrameCaps;
            var at = Array.IndexOf(caps, Current(panel).frameCap);
            // A cap missing from the table is treated as index 4, so a step on goes to index 5 and
            // a step back to 3, wrapped to the table's length.
            Current(panel).frameCap = caps[Wrap((at < 0 ? 4 : at) + step, caps.Length)];
        });
        Stepper(panel, page, 4, "Interface scale", () => SettingsPanel.Percent(Current(panel).interfaceScale), step =>
        {
            var scales = SettingsPanel.InterfaceScales;
            // Compared with a tolerance because the scale is a float, and an exact match could
            // miss a value that differs only by rounding.
            var at = Array.FindIndex(scales, v => MathF.Abs(v - Current(panel).interfaceScale) < 0.01f);
            // An unknown scale counts as index 2. Unlike the frame cap, this clamps, so stepping
            // past the largest scale does not jump to the smallest.
            Current(panel).interfaceScale = scales[Math.Clamp((at < 0 ? 2 : at) + step, 0, scales.Length - 1)];
        });
    }

    /// <summary>
    /// The four volumes share Level's tenths; only the last row is a plain switch.
    /// </summary>
    private static void BuildSound(SettingsPanel panel, Transform page)
    {
        Level(panel, page, 0, "Master volume", () => Current(panel).masterVolume, v => Current(panel).masterVolume = v);
        Level(panel, page, 1, "Music", () => Current(panel).musicVolume, v => Current(panel).musicVolume = v);
        Level(panel, page, 2, "Effects", () => Current(panel).effectsVolume, v => Current(panel).effectsVolume = v);
        Level(panel, page, 3, "Radio", () => Current(panel).radioVolume, v => Current(panel).radioVolume = v);
        Toggle(panel, page, 4, "Mute in the background", () => Current(panel).muteOnFocusLoss, v => Current(panel).muteOnFocusLoss = v);
    }

    private static void BuildControls(SettingsPanel panel, Transform page)
    {
        // Eight rows: set a little closer than the other pages' so they all fit above the message line.
        const float Pitch = 0.78f;
        Toggle(panel, page, 0, "Invert pitch", () => Current(panel).invertPitch, v => Current(panel).invertPitch = v, Pitch);
        // Adds the step, then rounds to quarters, so an odd stored value returns to the grid: 0.6
        // + 0.25 = 0.85, times 4 is 3.4, rounded 3, giving 0.75. The clamp keeps the result within
        // 0.25 to 2.
        Stepper(panel, page, 1, "Stick sensitivity", () => SettingsPanel.Percent(Current(panel).stickSensitivity),
            step => Current(panel).stickSensitivity = Math.Clamp(MathF.Round((Current(panel).stickSensitivity + step * 0.25f) * 4f) / 4f, 0.25f, 2f), Pitch);
        // The same method on a grid of twentieths: 0.12 + 0.05 = 0.17 becomes 3.4, then 3, then
        // 0.15. Zero is allowed here, and 0.6 is the ceiling.
        Stepper(panel, page, 2, "Stick dead zone", () => SettingsPanel.Percent(Current(panel).deadZone),
            step => Current(panel).deadZone = Math.Clamp(MathF.Round((Current(panel).deadZone + step * 0.05f) * 20f) / 20f, 0f, 0.6f), Pitch);
        Toggle(panel, page, 3, "On-screen controls", () => Current(panel).showTouchControls, v => Current(panel).showTouchControls = v, Pitch);
        // The step's sign is ignored: either arrow turns Mouse into Keys and anything else into
        // Mouse. A third scheme would need a real step here.
        Stepper(panel, page, 4, "Steer with", () => SettingsPanel.SchemeName(Current(panel).controlScheme),
            step => Current(panel).controlScheme = Current(panel).controlScheme == ControlScheme.Mouse ? ControlScheme.Keys : ControlScheme.Mouse, Pitch);
        // Moves in quarters like the stick's sensitivity, but takes its limits from
        // PlayerSettings.
        Stepper(panel, page, 5, "Mouse sensitivity", () => SettingsPanel.Percent(Current(panel).mouseSensitivity),
            step => Current(panel).mouseSensitivity = Math.Clamp(MathF.Round((Current(panel).mouseSensitivity + step * 0.25f) * 4f) / 4f,
                PlayerSettings.MinMouseSensitivity, PlayerSettings.MaxMouseSensitivity), Pitch);
        Toggle(panel, page, 6, "Invert mouse", () => Current(panel).invertMouse, v => Current(panel).invertMouse = v, Pitch);
        // Row 7 holds two buttons side by side, 40 to 400 and 420 to 820. Neither has a value, so
        // no refresher is added for them.
        var reset = UiTheme.Button(RowNode(page, 7, 40f, 360f, Pitch), "RESET CONTROLS", UiTheme.Icons.Restart, UiTheme.ButtonKind.Secondary, UiTheme.CaptionSize + 2);
        reset.onClick.AddListener(panel.ResetControls);
        var hints = UiTheme.Button(RowNode(page, 7, 420f, 400f, Pitch), "SHOW FIRST-FLIGHT HINTS AGAIN", null, UiTheme.ButtonKind.Quiet, UiTheme.CaptionSize);
        hints.onClick.AddListener(panel.ShowHintsAgain);
    }

    /// <summary>
    /// Four switches at the normal pitch, as there is room to spare.
    /// </summary>
    private static void BuildAssists(SettingsPanel panel, Transform page)
    {
        Toggle(panel, page, 0, "Auto-level when the stick is let go", () => Current(panel).autoLevel, v => Current(panel).autoLevel = v);
        Toggle(panel, page, 1, "Auto-throttle", () => Current(panel).autoThrottle, v => Current(panel).autoThrottle = v);
        Toggle(panel, page, 2, "Simplified controls", () => Current(panel).simplifiedControl, v => Current(panel).simplifiedControl = v);
        Toggle(panel, page, 3, "Turn toward the next ring", () => Current(panel).turnTowardRing, v => Current(panel).turnTowardRing = v);
    }

    /// <summary>
    /// Lays out the page and gives the labels to JoystickPage, whose methods the buttons call.
    /// Nothing is added to panel.refreshers here, so the empty captions are not filled by the
    /// panel's refreshers.
    /// </summary>
    private static void BuildJoystick(SettingsPanel panel, Transform page)
    {
        const float Pitch = 0.78f;
        // The component and the panel refer to each other, and the link is made before the rows
        // below register their listeners.
        var sticks = page.gameObject.AddComponent<JoystickPage>();
        sticks.panel = panel;
        panel.joystickPage = sticks;
        var less = UiTheme.Button(RowNode(page, 0, 40f, 56f, Pitch), "<", null, UiTheme.ButtonKind.Secondary, UiTheme.HeadingSize);
        var face = UiTheme.Button(RowNode(page, 0, 104f, 420f, Pitch), "", null, UiTheme.ButtonKind.Quiet);
        sticks.deviceLabel = UiTheme.LabelIn(face.transform, "Device", "", UiTheme.BodySize - 4, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        var more = UiTheme.Button(RowNode(page, 0, 532f, 56f, Pitch), ">", null, UiTheme.ButtonKind.Secondary, UiTheme.HeadingSize);
        less.onClick.AddListener(() => sticks.NextDevice(-1));
        more.onClick.AddListener(() => sticks.NextDevice(+1));
        // The device name is itself a button: a click acts like the right arrow, stepping back
        // like the left one.
        face.onClick.AddListener(() => sticks.NextDevice(+1));
        face.onStepBack.AddListener(() => sticks.NextDevice(-1));
        var calibrate = UiTheme.Button(RowNode(page, 0, 604f, 356f, Pitch), "", null, UiTheme.ButtonKind.Secondary);
        sticks.calibrateLabel = UiTheme.LabelIn(calibrate.transform, "Caption", "", UiTheme.CaptionSize + 2, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);
        calibrate.onClick.AddListener(sticks.Calibrate);

        // Row 0 belongs to the device line, so axis i sits on row i + 1. The six axes take rows 1
        // to 6 and leave row 7 to the buttons.
        for (var i = 0; i < 6; i++)
        {
            // Own copy for the four cell listeners below, which would otherwise all act on axis 6.
            var axis = i;
            // Each axis has a root that fills the page, so it can be hidden as a whole while the
            // RowNode positions inside still count from the page's top.
            var row = new JoystickPage.AxisRow { root = UiTheme.Fill(page, "Axis " + (i + 1)).gameObject };
            var parent = row.root.transform;
            row.name = UiTheme.Label(RowNode(parent, i + 1, 40f, 84f, Pitch), "", UiTheme.CaptionSize + 1, UiTheme.TextSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
            var track = row.track = RowNode(parent, i + 1, 128f, 236f, Pitch);
            var trackImage = track.gameObject.AddComponent<Image>();
            trackImage.color = UiTheme.Track;
            trackImage.cornerRadius = 8f;
            // The track and the images on it are only for show and let the pointer through.
            trackImage.raycastTarget = false;
            // At this pitch 48 * 0.86 = 41.28. The parts inside are sized from it, so they stay
            // within the track if the row height changes.
            var h = track.sizeDelta.Y;
            // Anchored at the track's left edge and as wide as the track, so it starts by covering
            // the full 236.
            row.range = UiTheme.Node(track, "Range", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(236f, h - 12f));
            var rangeImage = row.range.gameObject.AddComponent<Image>();
            rangeImage.color = UiTheme.Sky.WithAlpha(0.22f);
            rangeImage.raycastTarget = false;
            var middle = UiTheme.Node(track, "Centre", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f, h - 6f)).gameObject.AddComponent<Image>();
            middle.color = UiTheme.TextDim;
            middle.raycastTarget = false;
            // Placed by its own middle at 118, half of the track's 236, which is the centre
            // position.
            row.marker = UiTheme.Node(track, "Reading", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(118f, 0f), new Vector2(6f, h - 4f));
            var markerImage = row.marker.gameObject.AddComponent<Image>();
            markerImage.color = UiTheme.Amber;
            markerImage.cornerRadius = 3f;
            markerImage.raycastTarget = false;
            row.value = UiTheme.LabelIn(track, "Value", "", UiTheme.CaptionSize, UiTheme.TextBright, TextAnchor.MiddleRight, FontStyle.Bold, new Vector4(8f, 0f, 8f, 0f));
            // The four cells are set 8 apart: 372 + 150 = 522, then 530, and so on up to 960.
            // Changing one width means moving the cells after it.
            row.role = Cell(parent, i + 1, 372f, 150f, step => sticks.CycleRole(axis, step));
            // Inverting has only two states, so the direction is dropped and both clicks flip it.
            row.invert = Cell(parent, i + 1, 530f, 120f, _ => sticks.ToggleInvert(axis));
            row.deadZone = Cell(parent, i + 1, 658f, 144f, step => sticks.StepDeadZone(axis, step));
            row.curve = Cell(parent, i + 1, 810f, 150f, step => sticks.StepCurve(axis, step));
            sticks.axisRows.Add(row);
        }

        // A single root for the whole button line, for the same reason as the axis roots.
        sticks.buttonRow = UiTheme.Fill(page, "Buttons").gameObject;
        for (var i = 0; i < StickProfiles.BindableButtons.Count; i++)
        {
            // Declared inside the loop, so each listener keeps its own button.
            var named = StickProfiles.BindableButtons[i];
            // Button n starts at 40 + 154n and is 148 wide, leaving 6 between neighbours.
            // Listening has no direction, hence no step back.
            sticks.buttonLabels.Add(Cell(sticks.buttonRow.transform, 7, 40f + i * 154f, 148f, _ => sticks.ListenButton(named), stepsBack: false));
        }
    }

    /// <summary>A small button whose caption says what it holds: a click (Enter, A) steps it on, the right
    /// button (Shift+Enter, X) steps it back.</summary>
    private static Text Cell(Transform parent, int row, float x, float width, Action<int> step, bool stepsBack = true)
    {
        // The 0.78 here has to equal the Pitch of BuildJoystick; otherwise the cells drift away
        // from the tracks they belong to, further with each row.
        var button = UiTheme.Button(RowNode(parent, row, x, width, 0.78f), "", null, UiTheme.ButtonKind.Secondary);
        button.onClick.AddListener(() => step(+1));
        if (stepsBack) button.onStepBack.AddListener(() => step(-1));
        return UiTheme.LabelIn(button.transform, "Value", "", UiTheme.CaptionSize, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
    }

    /// <summary>
    /// Fills two columns, left one first, and serves both the keyboard and the gamepad page.
    /// </summary>
    private static void BuildBindings(SettingsPanel panel, Transform page, IReadOnlyList<BindingSlot> slots)
    {
        // Rounded up, so an odd slot goes to the left: 13 slots give 7 rows there and 6 on the
        // right.
        var perColumn = (slots.Count + 1) / 2;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            // Labels take 250 and buttons start 256 further on, so the left column ends at 36 +
            // 256 + 200 = 492, before the right one at 512.
            var x = i < perColumn ? 36f : 512f;
            var row = i % perColumn;
            UiTheme.Label(RowNode(page, row, x, 250f, 0.78f), slot.Label, UiTheme.CaptionSize + 1, UiTheme.TextSoft, TextAnchor.MiddleLeft, FontStyle.Bold);
            var button = UiTheme.Button(RowNode(page, row, x + 256f, 200f, 0.78f), "", null, UiTheme.ButtonKind.Secondary);
            var label = UiTheme.LabelIn(button.transform, "Key", "", UiTheme.CaptionSize + 1, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
            button.onClick.AddListener(() => panel.Listen(slot));
            // The caption starts empty; the panel gets slot, label and button together so that it
            // can find the row belonging to a slot.
            panel.bindingRows.Add((slot, label, button));
        }
    }

    // ---- rows ----

    private static PlayerSettings Current(SettingsPanel panel) => panel.Current;

    /// <summary>
    /// In C# the remainder keeps the sign of the left side, so -1 % 3 is -1; adding n and taking
    /// the remainder again gives 2. Needs n above zero, as a zero divisor throws.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>
    /// A pitch below 1 also shrinks the row to 0.86 of its height, whatever the exact pitch. At
    /// 0.78 rows lie 43.68 apart and are 41.28 high; a pitch under about 0.74 would make them
    /// overlap. Row 7 then starts at -146 - 305.76 = -451.76.
    /// </summary>
    private static RectTransform RowNode(Transform page, int row, float x, float width, float pitchScale = 1f) =>
        UiTheme.Node(page, "Row", TopLeft, TopLeft, new Vector2(x, Top - row * RowPitch * pitchScale), new Vector2(width, RowHeight * (pitchScale < 1f ? 0.86f : 1f)));

    /// <summary>
    /// Spans 40 to 420, clear of the controls, which start at 440.
    /// </summary>
    private static void RowLabel(Transform page, int row, string text, float pitch = 1f) =>
        UiTheme.Label(RowNode(page, row, 40f, 380f, pitch), text, UiTheme.BodySize - 2, UiTheme.TextSoft, TextAnchor.MiddleLeft, FontStyle.Bold);

    /// <summary>"label  ‹ value ›": the arrows (or Enter on the value, which steps forward) change it.</summary>
    private static void Stepper(SettingsPanel panel, Transform page, int row, string label, Func<string> value, Action<int> step, float pitch = 1f)
    {
        RowLabel(page, row, label, pitch);
        var less = UiTheme.Button(RowNode(page, row, 440f, 56f, pitch), "<", null, UiTheme.ButtonKind.Secondary, UiTheme.HeadingSize);
        var face = UiTheme.Button(RowNode(page, row, 504f, 300f, pitch), "", null, UiTheme.ButtonKind.Quiet);
        var text = UiTheme.LabelIn(face.transform, "Value", "", UiTheme.BodySize - 2, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        var more = UiTheme.Button(RowNode(page, row, 812f, 56f, pitch), ">", null, UiTheme.ButtonKind.Secondary, UiTheme.HeadingSize);
        void Step(int d)
        {
            // The value is changed first, so that panel.Changed already sees the new one. It is
            // called even if the step left the value as it was, for example at the end of a
            // clamped range.
            step(d);
            panel.Changed();
        }
        less.onClick.AddListener(() => Step(-1));
        more.onClick.AddListener(() => Step(+1));
        face.onClick.AddListener(() => Step(+1));
        face.onStepBack.AddListener(() => Step(-1));
        // The caption is empty until the panel runs this function. It asks value() anew each time,
        // so changes made elsewhere, such as a reset, can show up too.
        panel.refreshers.Add(() => text.text = value());
    }

    /// <summary>
    /// A stepper in tenths from 0 to 1 that returns odd values to the grid: from 0.73 a step on
    /// gives round(8.3) / 10 = 0.8, a step back round(6.3) / 10 = 0.6.
    /// </summary>
    private static void Level(SettingsPanel panel, Transform page, int row, string label, Func<float> get, Action<float> set) =>
        Stepper(panel, page, row, label, () => SettingsPanel.Percent(get()), d => set(Math.Clamp(MathF.Round(get() * 10f + d) / 10f, 0f, 1f)));

    /// <summary>
    /// One button in the place of a stepper's value, 504 to 804, so both kinds of row line up on a
    /// page.
    /// </summary>
    private static void Toggle(SettingsPanel panel, Transform page, int row, string label, Func<bool> get, Action<bool> set, float pitch = 1f)
    {
        RowLabel(page, row, label, pitch);
        var button = UiTheme.Button(RowNode(page, row, 504f, 300f, pitch), "", null, UiTheme.ButtonKind.Secondary);
        var text = UiTheme.LabelIn(button.transform, "Value", "", UiTheme.BodySize - 2, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold);
        button.onClick.AddListener(() =>
        {
            set(!get());
            // Must follow set, for the same reason as in Stepper.
            panel.Changed();
        });
        panel.refreshers.Add(() =>
        {
            // Text and colour are both taken from the stored value and not from the click, so the
            // row cannot show a state the settings do not hold once refreshed.
            text.text = get() ? "ON" : "OFF";
            text.color = get() ? UiTheme.Success : UiTheme.TextDim;
        });
    }
}
