/*
 * Wires extra controls onto a gameplay HUD that already exists, in one pass while the scene is set
 * up. Build looks up parts of the HUD by child name, adds buttons and labels to them, and attaches
 * the components that drive these to the game manager's own object, handing each its references
 * through public fields. BuildCoach does the same for the hint card and the pitch offer, and Place
 * moves existing buttons to make room. Nothing here runs per frame; after Build returns, only the
 * click listeners and the added components act.
 */
using System.Numerics;
using Skyreach.Content.Scenes;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Content.Hud;

/// <summary>
/// What the gameplay scene adds for a desktop player: REWIND and SETTINGS on the pause panel, Escape or Start to
/// pause and resume, the rewind countdown and its race-time line on the result panel, the flight assists, and
/// the way back from a level's "Main menu" to the level list it was chosen from.
/// </summary>
public static class GameplayComfort
{
    /// <summary>
    /// Call it once per scene: each call adds another set of components, nodes and click listeners.
    /// The returned component is the one the REWIND button triggers.
    /// </summary>
    public static CheckpointRewind Build(GameplayHud hud, GameManager gm)
    {
        var card = hud.pausePanel.transform.Find("Card") as RectTransform;
        var top = new Vector2(0.5f, 1f);
        // Both stay null when the pause panel has no "Card" child, and the ?. calls below then
        // skip their listeners.
        Button? rewindButton = null, settingsButton = null;
        if (card != null)
        {
            // Button rows sit 74 units apart, at -196, -270, -344 and -418. The new buttons are 58
            // tall, so REWIND ends at -254 and SETTINGS starts 16 units lower.
            card.sizeDelta = new Vector2(card.sizeDelta.X, 530f);
            Place(hud.pauseRestartButton, -344f);
            Place(hud.pauseMenuButton, -418f);
            rewindButton = UiTheme.Button(UiTheme.Node(card, "Rewind", top, top, new Vector2(0f, -196f), new Vector2(300f, 58f)), "REWIND", UiTheme.Icons.Restart, UiTheme.ButtonKind.Secondary);
            settingsButton = UiTheme.Button(UiTheme.Node(card, "Settings", top, top, new Vector2(0f, -270f), new Vector2(300f, 58f)), "SETTINGS", SettingsIcon.Cog, UiTheme.ButtonKind.Secondary);
        }
        // In flight the arrows and Enter fly the plane: the HUD's own buttons and throttle never take the focus.
        foreach (var s in hud.gamePlayUI.GetComponentsInChildren<Selectable>(true)) s.navigable = false;
        hud.resumeButton.isCancel = true;
        hud.resumeButton.isDefault = true;
        hud.nextButton.isDefault = true;
        // Built even without a pause card, because PauseKeys is given the same panel at the end.
        var settings = SettingsPanelBuilder.Build();
        settingsButton?.onClick.AddListener(settings.Open);

        var rewind = gm.gameObject.AddComponent<CheckpointRewind>();
        rewind.gm = gm;
        var count = UiTheme.Node(hud.gamePlayUI.transform, "RewindCountdown", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(520f, 90f), active: false);
        rewind.countdownText = UiTheme.Label(count, "", UiTheme.DisplaySize, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);
        // Without a "Card" on the result panel, resultLine is left unset.
        if (hud.levelCompletePanel.transform.Find("Card") is RectTransform result)
        {
            var line = UiTheme.Node(result, "RaceTime", top, top, new Vector2(0f, -414f), new Vector2(520f, 30f));
            rewind.resultLine = UiTheme.Label(line, "", UiTheme.CaptionSize + 1, UiTheme.TextSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
        }
        // Hooked up here, not where the button is made, because the handler needs the rewind
        // component created in between.
        rewindButton?.onClick.AddListener(() =>
        {
            gm.ResumeGame();
            rewind.Request();
        });

        // The flag is static, so it outlives this scene's objects. Nothing in this class clears
        // it.
        hud.pauseMenuButton.onClick.AddListener(() => MenuComfort.returnToLevelList = true);
        hud.resultMenuButton.onClick.AddListener(() => MenuComfort.returnToLevelList = true);

        gm.gameObject.AddComponent<FlightAssists>().gm = gm;
        gm.gameObject.AddComponent<GearKey>().gm = gm;
        BuildCoach(hud, gm);
        // A missing link anywhere in this chain skips the helicopter hint and leaves the rest of
        // the setup untouched.
        if (hud.heliUI.transform.Find("Hint")?.Find("Text")?.GetComponent<Text>() is { } heliHint)
        {
            var label = heliHint.gameObject.AddComponent<KeyHintLabel>();
            label.label = heliHint;
            // A plain string, not an interpolated one: the braces reach KeyHintLabel as written.
            // The filled-in text can vary in length, hence the best-fit sizing below.
            label.template = "LIFT {Lift}  ·  DESCEND {Down}";
            heliHint.resizeTextForBestFit = true;
            heliHint.resizeTextMinSize = 12;
            heliHint.resizeTextMaxSize = UiTheme.BodySize;
        }
        var keys = gm.gameObject.AddComponent<PauseKeys>();
        keys.gm = gm;
        keys.settings = settings;
        return rewind;
    }

    /// <summary>The first-flight hint card above the speed readout and the inverted-pitch offer in the middle.</summary>
    private static void BuildCoach(GameplayHud hud, GameManager gm)
    {
        var coach = gm.gameObject.AddComponent<FirstFlightCoach>();
        coach.gm = gm;
        coach.keyName = KeyHints.Name;
        // Read once, so the game mode and level index must be set before Build runs.
        coach.firstLevel = GameState.Current.Mode == GameMode.Normal && MainMenuController.currentLevel == 0;
        // Anchored by its bottom edge, the card covers heights 112 to 172 above the bottom of its
        // parent.
        var card = UiTheme.Node(hud.gamePlayUI.transform, "FirstFlightHint", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(560f, 60f), active: false);
        UiTheme.Panel(card, UiTheme.Glass);
        UiTheme.AccentStrip(card, UiTheme.Amber);
        coach.hintText = UiTheme.LabelIn(card, "Text", "", UiTheme.CaptionSize + 2, UiTheme.TextBright, TextAnchor.MiddleCenter, FontStyle.Bold, new Vector4(22f, 0f, 14f, 0f));
        coach.hintText.horizontalOverflow = HorizontalWrapMode.Wrap;
        coach.hintText.resizeTextForBestFit = true;
        coach.hintText.resizeTextMinSize = 12;
        coach.hintText.resizeTextMaxSize = UiTheme.CaptionSize + 2;
        coach.hintCard = card.gameObject;
        // Runs after the panel, strip and label exist, so it reaches them all; true includes
        // inactive objects, and the card starts inactive.
        foreach (var g in card.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;

        // On a canvas of its own, the offer stays outside the flight HUD, whose controls were made
        // non-navigable.
        var canvas = UiTheme.CreateCanvas("First Flight Canvas", 35);
        var offer = UiTheme.Fill(canvas.transform, "InvertOffer", active: false);
        offer.gameObject.AddComponent<Image>().color = UiTheme.Scrim;
        var box = UiTheme.Node(offer, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 280f));
        UiTheme.Panel(box, UiTheme.Glass.WithAlpha(0.96f), UiTheme.CardRadius);
        UiTheme.LabelIn(box, "Title", "YOU PUSHED TO CLIMB", UiTheme.HeadingSize, UiTheme.Amber, TextAnchor.UpperCenter, FontStyle.Bold, new Vector4(20f, 0f, 20f, 28f));
        var text = UiTheme.LabelIn(box, "Text", "Many pilots fly that way. Turn the pitch round so pushing climbs and pulling dives? You can change it any time in SETTINGS.",
            UiTheme.CaptionSize + 2, UiTheme.TextSoft, TextAnchor.MiddleCenter, FontStyle.Normal, new Vector4(36f, 40f, 36f, 70f));
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        var bottom = new Vector2(0.5f, 0f);
        // Centred 120 units either side of the middle and 210 wide, the buttons span -225 to -15
        // and 15 to 225, leaving a gap of 30. No click handlers are added here; the coach only
        // receives the buttons.
        coach.offerYes = UiTheme.Button(UiTheme.Node(box, "Yes", bottom, bottom, new Vector2(-120f, 26f), new Vector2(210f, 56f)), "YES, INVERT", null, UiTheme.ButtonKind.Primary);
        coach.offerNo = UiTheme.Button(UiTheme.Node(box, "No", bottom, bottom, new Vector2(120f, 26f), new Vector2(210f, 56f)), "NO, KEEP IT", null, UiTheme.ButtonKind.Secondary);
        coach.offerYes.isDefault = true;
        coach.offerNo.isCancel = true;
        coach.offerPanel = offer.gameObject;
    }

    private static void Place(Button button, float y)
    {
        // Keeps the horizontal position and replaces only the height; a button without a
        // RectTransform is left alone.
        if (button.transform is RectTransform rt) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }
}
