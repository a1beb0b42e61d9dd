using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Content.Scenes;

/// <summary>
/// What the menu scene adds for a desktop player: a SETTINGS entry on the main menu (above EXIT) opening the
/// settings panel, Escape or B for every panel's back button, and the return from a level straight to the
/// level list the player came from.
/// </summary>
public static class MenuComfort
{
    /// <summary>Set when a level is left through its "Main menu" button: the menu opens on that mode's levels.</summary>
    public static bool returnToLevelList { get => GameState.Current.ReturnToLevelList; set => GameState.Current.ReturnToLevelList = value; }

    public static SettingsPanel Wire(MainMenuController c, GameObject mainMenu, IEnumerable<Button> backButtons, out Button settings)
    {
        if (mainMenu.transform.Find("Play")?.GetComponent<Button>() is { } play) play.isDefault = true;
        if (c.dailyRewardPanel.Exists() && c.dailyRewardPanel!.GetComponentInChildren<CustomDailyReward>(true)?.claimButton is { } claim) claim.isDefault = true;
        foreach (var b in backButtons) b.isCancel = true;

        var panel = SettingsPanelBuilder.Build();
        var left = new Vector2(0f, 0.5f);
        var exit = mainMenu.transform.Find("Exit") as RectTransform;
        if (exit != null)
        {
            exit.anchoredPosition = new Vector2(exit.anchoredPosition.X, -302f);
            exit.sizeDelta = new Vector2(exit.sizeDelta.X, 48f);
        }
        settings = UiTheme.Button(UiTheme.Node(mainMenu.transform, "Settings", left, left, new Vector2(72f, -236f), new Vector2(330f, 56f)),
            "SETTINGS", SettingsIcon.Cog, UiTheme.ButtonKind.Secondary);
        settings.onClick.AddListener(() =>
        {
            c.PlayButtonSound();
            panel.Open();
        });
        return panel;
    }

    /// <summary>The menu opened from a level's "Main menu": the level list of the mode that was flown.</summary>
    public static void OpenWhereLeft(MainMenuController c)
    {
        if (!returnToLevelList) return;
        returnToLevelList = false;
        var panel = c.LevelPanel(GameState.Current.Mode);
        if (!panel.Exists()) return;
        if (c.mainMenuUI.Exists()) c.mainMenuUI!.SetActive(false);
        panel!.SetActive(true);
    }
}
