namespace Skyreach.Content.Hud;

/// <summary>
/// What the gameplay scene adds for a desktop player: REWIND and SETTINGS on the pause panel, Escape or Start to
/// pause and resume, the rewind countdown and its race-time line on the result panel, the flight assists, and
/// the way back from a level's "Main menu" to the level list it was chosen from.
/// </summary>
public static class GameplayComfort
{
    public static CheckpointRewind Build(GameplayHud hud, GameManager gm)
    {
        var card = hud.pausePanel.transform.Find("Card") as RectTransform;
        var top = new Vector2(0.5f, 1f);
        Button? rewindButton = null, settingsButton = null;
        if (card != null)
        {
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
        var settings = SettingsPanelBuilder.Build();
        settingsButton?.onClick.AddListener(settings.Open);

        var rewind = gm.gameObject.AddComponent<CheckpointRewind>();
        rewind.gm = gm;
        var count = UiTheme.Node(hud.gamePlayUI.transform, "RewindCountdown", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(520f, 90f), active: false);
        rewind.countdownText = UiTheme.Label(count, "", UiTheme.DisplaySize, UiTheme.Amber, TextAnchor.MiddleCenter, FontStyle.Bold);
        if (hud.levelCompletePanel.transform.Find("Card") is RectTransform result)
        {
            var line = UiTheme.Node(result, "RaceTime", top, top, new Vector2(0f, -372f), new Vector2(520f, 30f));
            rewind.resultLine = UiTheme.Label(line, "", UiTheme.CaptionSize + 1, UiTheme.TextSoft, TextAnchor.MiddleCenter, FontStyle.Bold);
        }
        rewindButton?.onClick.AddListener(() =>
        {
            gm.ResumeGame();
            rewind.Request();
        });

        hud.pauseMenuButton.onClick.AddListener(() => MenuComfort.returnToLevelList = true);
        hud.resultMenuButton.onClick.AddListener(() => MenuComfort.returnToLevelList = true);

        gm.gameObject.AddComponent<FlightAssists>().gm = gm;
        var keys = gm.gameObject.AddComponent<PauseKeys>();
        keys.gm = gm;
        keys.settings = settings;
        return rewind;
    }

    private static void Place(Button button, float y)
    {
        if (button.transform is RectTransform rt) rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y);
    }
}
