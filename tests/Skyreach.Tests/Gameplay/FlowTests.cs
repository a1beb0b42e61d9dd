/*
 * Drives a whole gameplay scene through completion, pause, restart, next-level and menu requests,
 * and checks what is saved and which scene follows. GameplayKit sets up mode, level and store; a
 * test then calls the game manager and advances time with Frames and Seconds. A reload puts a new
 * object in GameManager.instance, so tests keep the old manager in a local to compare the two.
 */
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Tests.Gameplay;

public class FlowTests
{
    /// <summary>
    /// The counter becomes level + 1 when the stored value is not above the level played and a
    /// further level exists. Stored 2 and level 2 of 4 give 3; stored 2 and level 1 stay at 2;
    /// stored 3 and level 3 stay at 3 because index 3 is the last of four. Stored 1 and level 2
    /// give 3, so a counter lagging behind catches up in one step.
    /// </summary>
    [Theory]
    // mode, stored counter, level completed, levels in the mode, key, counter afterwards
    [InlineData(0, 2, 2, 4, "level", 3)]
    [InlineData(0, 2, 1, 4, "level", 2)]
    [InlineData(0, 3, 3, 4, "level", 3)]
    [InlineData(1, 0, 0, 4, "levelRace", 1)]
    [InlineData(2, 1, 2, 4, "levelRescue", 3)]
    [InlineData(1, 5, 2, 4, "levelRace", 5)]
    public void Completing_a_level_saves_the_next_unlock_only_from_the_frontier_and_never_for_the_last(
        int mode, int stored, int level, int levels, string key, int expected)
    {
        var store = new MemoryPrefsStore();
        store.SetInt(key, stored);
        using var kit = new GameplayKit(mode, level, new FixtureLevels(3, levels), store);
        kit.Frames(1);

        kit.Gm.StartCoroutine(kit.Gm.LevelComplete, 2f);
        kit.Seconds(2.1f);

        Assert.Equal(expected, store.GetInt(key));
        foreach (var other in new[] { "level", "levelRace", "levelRescue" }.Where(k => k != key)) Assert.Equal(0, store.GetInt(other));
        var line = mode switch { 0 => "SaveNormalLevel", 1 => "SaveRaceLevel", _ => "SaveRescueLevels" };
        // The log line appears exactly when the counter changed, which tells a skipped save from
        // one that rewrote the same number.
        Assert.Equal(expected != stored, kit.Host.Context.Log.Recent.Contains(line));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_from_pause_during_the_completion_wait_keeps_the_unlock(bool toMenu)
    {
        var store = new MemoryPrefsStore();
        store.SetInt("level", 2);
        using var kit = new GameplayKit(0, 2, new FixtureLevels(3, 4), store);
        kit.Frames(1);

        kit.Gm.StartCoroutine(kit.Gm.LevelComplete, 2f);
        // One frame gets the completion under way but leaves nearly all of its 2 s wait still to
        // run.
        kit.Frames(1);
        kit.Gm.PauseGame();
        if (toMenu) kit.Gm.LoadMainMenu();
        else kit.Gm.RestartButton();
        kit.Seconds(2.05f);

        Assert.Equal(3, store.GetInt("level"));
        // One entry shows the unlock was saved once, not a second time by the wait that was left
        // behind.
        Assert.Single(kit.Host.Context.Log.Recent, l => l.Contains("SaveNormalLevel"));
    }

    [Fact]
    public void An_unknown_mode_number_saves_nothing()
    {
        using var kit = new GameplayKit();
        kit.Frames(1);
        kit.Gm.SaveInPref(3);
        kit.Gm.SaveInPref(-1);
        Assert.Equal(0, kit.Store.GetInt("level"));
    }

    /// <summary>
    /// With four levels per mode, index 3 is the last: mode 0 level 3 leads to mode 1 level 0,
    /// while mode 2 level 3 has no successor and keeps its selection as the menu loads.
    /// </summary>
    [Theory]
    // mode, level → mode, level after the load, or the menu
    [InlineData(0, 1, 0, 2, false)]
    [InlineData(0, 3, 1, 0, false)]
    [InlineData(1, 3, 2, 0, false)]
    [InlineData(2, 3, 2, 3, true)]
    public void Next_level_moves_on_within_the_mode_then_to_the_next_mode_then_to_the_menu(int mode, int level, int nextMode, int nextLevel, bool menu)
    {
        using var kit = new GameplayKit(mode, level);
        kit.Frames(1);
        // Moving on must not unlock anything, so the sum of the three counters is compared before
        // and after.
        var countersBefore = kit.Store.GetInt("level") + kit.Store.GetInt("levelRace") + kit.Store.GetInt("levelRescue");
        var firstGm = kit.Gm;

        firstGm.LoadNextLevel();
        kit.Frames(1);
        Assert.True(firstGm.loadingPanel!.activeSelf);
        kit.Seconds(2.05f);

        Assert.Equal(nextMode, MainMenuController.modeNumber);
        Assert.Equal(nextLevel, MainMenuController.currentLevel);
        Assert.Equal(menu ? 1 : 0, kit.MenuLoads);
        Assert.Equal(countersBefore, kit.Store.GetInt("level") + kit.Store.GetInt("levelRace") + kit.Store.GetInt("levelRescue"));
        if (!menu)
        {
            Assert.NotSame(firstGm, GameManager.instance);
            kit.Frames(1);
            Assert.Same(LevelDataManager.instance!.AllLevels[nextLevel], GameManager.instance!.currentLevelData);
            // The event numbers the mode from 0 and the level from 1: mode 1 with level index 0 is
            // reported as Mode 1, Level 1.
            Assert.Contains(kit.Events, e => e.Progression01 == "Mode " + nextMode && e.Progression02 == "Level " + (nextLevel + 1));
        }
    }

    [Fact]
    public void Restart_from_pause_shows_loading_reloads_after_2s_of_real_time_and_starts_unpaused_with_sound()
    {
        using var kit = new GameplayKit(mode: 0, level: 2);
        kit.Frames(1);
        var first = kit.Gm;
        first.PauseGame();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(first.pausePanel!.activeSelf);

        first.RestartButton();
        Assert.True(first.loadingPanel!.activeSelf);
        // Time scale is 0 here, so the wait can end only by real time: at 1.9 s the old manager is
        // still in place, and 0.15 s more crosses the 2 s mark.
        kit.Seconds(1.9f);
        Assert.Same(first, GameManager.instance);
        kit.Seconds(0.15f);

        Assert.NotSame(first, GameManager.instance);
        Assert.Equal(1f, Time.timeScale);
        kit.Frames(1);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(2, MainMenuController.currentLevel);
        Assert.False(GameManager.instance!.pausePanel!.activeSelf);
        Assert.False(GameManager.instance.loadingPanel!.activeSelf);
        Assert.True(GameManager.instance.currentPlane.Exists());
    }

    [Fact]
    public void The_completion_wait_stands_still_while_paused_and_resume_restores_speed_and_sound()
    {
        using var kit = new GameplayKit();
        kit.Frames(1);
        var gm = kit.Gm;
        gm.StartCoroutine(gm.LevelComplete, 2f);
        gm.PauseGame();
        kit.Seconds(5f);
        Assert.False(gm.levelCompletePanel!.activeSelf);

        gm.ResumeGame();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(gm.pausePanel!.activeSelf);
        // No frame ran between starting the wait and pausing, so the full 2 s is still due after
        // resuming.
        kit.Seconds(2.05f);
        Assert.True(gm.levelCompletePanel.activeSelf);
    }

    [Fact]
    public void Main_menu_loads_the_menu_after_2s_of_real_time_and_level_load_sets_the_level()
    {
        using var kit = new GameplayKit();
        kit.Frames(1);
        kit.Gm.LevelLoadManually(3);
        Assert.Equal(3, MainMenuController.currentLevel);
        kit.Seconds(2.05f);
        kit.Frames(1);
        Assert.Same(LevelDataManager.instance!.AllLevels[3], GameManager.instance!.currentLevelData);

        GameManager.instance.PauseGame();
        GameManager.instance.LoadMainMenu();
        kit.Seconds(2.05f);
        Assert.Equal(1, kit.MenuLoads);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }
}
