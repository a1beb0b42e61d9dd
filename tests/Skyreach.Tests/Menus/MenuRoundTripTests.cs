/*
 * Plays two levels in a row through the menu and gameplay scenes and follows the stored progress
 * and coins back to the menu. Every scene load brings new managers, so the test reads the static
 * instances and the kit's Menu again after each one, while the ad manager has to remain the same
 * object. CompleteLevel works on whatever level GameManager holds at that moment, so it needs a
 * gameplay scene that has loaded and started.
 */
using Skyreach.Ads;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Menus;

/// <summary>A recorded run through both real scenes: menu → level → complete → next level → complete → menu.</summary>
public class MenuRoundTripTests
{
    private static void CompleteLevel(MenuKit kit)
    {
        var gm = GameManager.instance!;
        var level = gm.currentLevelData!;
        // Pass the chain in order, as the checkpoints report it, then the completion checkpoint's wait.
        for (var i = 0; i < level.levelsCheckpoints.Length; i++) gm.CheckPointCollected();
        gm.StartCoroutine(gm.LevelComplete, 2f);
        // Half a second longer than the 2 s delay given to the coroutine above.
        kit.Seconds(2.5f);
        Assert.True(gm.levelCompletePanel!.activeSelf);
    }

    [Fact]
    public void Menu_to_level_complete_next_level_complete_and_back_to_the_menu_shows_the_unlocks()
    {
        using var kit = new MenuKit(levelsPerMode: 4, realGameplay: true);
        var ads = kit.Menu.Ads;
        var panel = kit.OpenLevels(0);
        kit.Frames(1);
        // With no progress stored, the first level alone can be pressed.
        Assert.Equal(1, panel.Levels.Count(b => b.GetComponent<Button>()!.interactable));
        var cash = GameConfig.GetGameIntegerGameValue("cash");

        MenuKit.Click(kit.Menu.LevelPlay[0]);
        kit.Seconds(3.05f);
        kit.Frames(2);
        Assert.Equal(GameplayScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Same(LevelDataManager.instance!.AllLevels[0], GameManager.instance!.currentLevelData);
        Assert.True(GameManager.instance.currentLevelData!.gameObject.activeInHierarchy);

        CompleteLevel(kit);
        // The stored value is the highest unlocked index: finishing level 0 makes it 1, finishing
        // level 1 makes it 2.
        Assert.Equal(1, GameConfig.GetGameIntegerGameValue("level"));
        Assert.True(GameConfig.GetGameIntegerGameValue("cash") > cash);

        GameManager.instance.LoadNextLevel();
        kit.Seconds(2.1f);
        kit.Frames(2);
        Assert.Equal(new[] { (0, 0), (0, 1) }, kit.GameplayLoads);
        Assert.Same(LevelDataManager.instance!.AllLevels[1], GameManager.instance!.currentLevelData);

        CompleteLevel(kit);
        Assert.Equal(2, GameConfig.GetGameIntegerGameValue("level"));
        // Read again after the second level, since the labels in the new menu must show this
        // amount.
        cash = GameConfig.GetGameIntegerGameValue("cash");

        GameManager.instance.LoadMainMenu();
        kit.Seconds(2.1f);
        kit.Frames(1);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(2, kit.MenuBuilds);
        Assert.Equal(1f, Time.timeScale);
        // One ad manager: the first, kept across the loads.
        Assert.Same(ads, AdsManager.Instance);
        Assert.Single(Object.FindObjectsOfType<AdsManager>());
        Assert.All(kit.Controller.coinText, t => Assert.Equal(cash.ToString(), t.text));

        // Taken from the rebuilt menu; the panel opened at the start went with its scene.
        panel = kit.OpenLevels(0);
        kit.Frames(1);
        // A stored 2 opens the indexes 0, 1 and 2 of the four levels, and the panel preselects the
        // last one opened.
        Assert.Equal(new[] { true, true, true, false }, panel.Levels.Select(b => b.GetComponent<Button>()!.interactable));
        Assert.True(panel.Levels[2].selectImage!.enabled);
        Assert.Equal(2, MainMenuController.currentLevel);
    }
}
