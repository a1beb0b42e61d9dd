/*
 * Checks that the static run-selection, score and instance members are views onto state owned by
 * the current EngineHost. Creating a host makes it current for the thread and disposing it brings
 * back the earlier one, which is why two hosts are nested here. Each test creates its host before
 * touching a static member.
 */
using Skyreach.Content.Levels;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Tests.Gameplay;

public class GameStateTests
{
    /// <summary>
    /// The enum value is used as an index into the folder and list-name arrays, so reordering
    /// GameMode or either array breaks a row here.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, 0, "normal", "Mission")]
    [InlineData(GameMode.Race, 1, "race", "Race")]
    [InlineData(GameMode.Rescue, 2, "rescue", "Rescue")]
    public void A_mode_is_the_run_selection_number_its_level_folder_and_its_list_name_count(GameMode mode, int number, string folder, string listName)
    {
        using var host = new EngineHost();
        MainMenuController.modeNumber = number;
        Assert.Equal(mode, GameState.Current.Mode);
        // Setting Normal first makes the next assignment a real change in the Race and Rescue
        // rows, so the setter is tested and not just the number written above.
        GameState.Current.Mode = GameMode.Normal;
        GameState.Current.Mode = mode;
        Assert.Equal(number, MainMenuController.modeNumber);
        Assert.Equal(folder, LevelLibrary.ModeFolders[(int)mode]);
        Assert.Equal(listName, MenuLevelCatalog.ModeNames[(int)mode]);
    }

    [Fact]
    public void Each_host_has_its_own_run_selection_and_instances_and_starts_clean()
    {
        using var first = new EngineHost();
        MainMenuController.modeNumber = 2;
        MainMenuController.currentLevel = 3;
        ScoreHandler.levelScoreHandler = 700;
        EconomyManager.currentItemId = 4;
        var manager = new GameObject("manager").AddComponent<LevelDataManager>();
        Assert.Same(manager, LevelDataManager.instance);

        using (var second = new EngineHost())
        {
            Assert.Equal(0, MainMenuController.modeNumber);
            Assert.Equal(0, MainMenuController.currentLevel);
            Assert.Equal(0, ScoreHandler.levelScoreHandler);
            // The selected item starts at 1, unlike the three numbers above, which start at 0.
            Assert.Equal(1, EconomyManager.currentItemId);
            Assert.Null(LevelDataManager.instance);
            Assert.Null(GameManager.instance);
            MainMenuController.modeNumber = 1;
        }

        // Back on the first host (the second one's dispose hands the thread back): its values are untouched.
        Assert.Equal(2, MainMenuController.modeNumber);
        Assert.Equal(3, MainMenuController.currentLevel);
        Assert.Equal(700, ScoreHandler.levelScoreHandler);
        Assert.Equal(4, EconomyManager.currentItemId);
        Assert.Same(manager, LevelDataManager.instance);
    }

    [Fact]
    public void The_static_members_read_the_state_object_of_the_current_host()
    {
        using var host = new EngineHost();
        var state = host.Context.GetModule<GameState>();
        MainMenuController.modeNumber = 1;
        MenuReturn.LevelListOf = 0;
        Assert.Equal(1, state.ModeNumber);
        Assert.Equal(0, state.MenuLevelListOf);
        // Written through the object and read through the static member, the reverse of the checks
        // above.
        state.CurrentLevel = 5;
        Assert.Equal(5, MainMenuController.currentLevel);
    }
}
