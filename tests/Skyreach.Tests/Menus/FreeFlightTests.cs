/*
 * Checks free flight from the hangar's picker to the flight scene and back to the menu. Some tests
 * click through the whole menu, while others load the flight scene directly after setting the
 * static choice of aircraft and world that the scene reads. Much of the checking is about what
 * must not happen: no level progress, no coins, no analytics events and no level completion.
 * Aircraft numbers start at 1, while the buttons and the plane list are indexed from 0.
 */
using Skyreach.Ads.Service;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Gameplay;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

public class FreeFlightTests
{
    /// <summary>
    /// Returns an action that fills a store, to hand to the menu kit or to call on a store
    /// directly. Marking reward 0 as given keeps the daily calendar from opening over the menu.
    /// </summary>
    private static Action<MemoryPrefsStore> Player(int cash = 20000) => s =>
    {
        s.SetInt("Default", 1);
        s.SetInt("cash", cash);
        s.SetInt(IntroCutScene.SeenKey, 1);
        s.SetInt("RewardGiven0", 1);
    };

    [Fact]
    public void A_bought_aircraft_takes_off_into_free_flight_over_the_chosen_world_and_no_counter_moves()
    {
        // Enough for the fighter, the dearest aircraft.
        using var kit = new MenuKit(levelsPerMode: 2, store: Player(cash: 60000));
        kit.Frames(1);
        // Mode and level are static and get recognisable values here, so the test can show later
        // that the flight left them alone.
        MainMenuController.modeNumber = 1;
        MainMenuController.currentLevel = 1;
        MenuKit.Click(kit.Menu.Play);
        kit.Frames(1);
        var h = kit.Menu.Hangar;

        // A locked aircraft offers no free flight; once bought it does.
        MenuKit.Click(h.Jump[3]);
        // Index 3 is aircraft number 4, the fighter, which is still locked at this point.
        Assert.False(h.FreeFlight.gameObject.activeInHierarchy);
        MenuKit.Click(h.Buy);
        MenuKit.Click(h.Confirm);
        MenuKit.Click(h.FreeFlight);
        var f = h.Flight;
        Assert.True(f.Panel.activeSelf);
        Assert.Equal("FIGHTER JET", f.Menu.aircraftText!.text);
        MenuKit.Click(f.Environments[(int)EnviromentType.Desert]);
        Assert.True(f.Menu.environmentHighlights[1]!.activeSelf);
        Assert.False(f.Menu.environmentHighlights[0]!.activeSelf);

        MenuKit.Click(f.TakeOff);
        Assert.True(kit.Controller.lodingPanel!.activeSelf);
        Assert.Equal(4, FreeFlightMenu.aircraftNumber);
        Assert.Equal(EnviromentType.Desert, FreeFlightMenu.environment);
        var flights = 0;
        // Registered after the take-off click but before the load is due, so the counter sees
        // every build of the flight scene.
        kit.Host.Context.Scenes.Register(FreeFlightScene.BuildIndex, FreeFlightScene.Name, () =>
        {
            flights++;
            FreeFlightScene.Build(GameplayAircraft.PlaneList());
        });
        // The loading panel stays for about 3 s: nothing has loaded at 2.9 s, and the scene is
        // built once by 3.1 s.
        kit.Seconds(2.9f);
        Assert.Equal(0, flights);
        kit.Seconds(0.2f);
        Assert.Equal(1, flights);
        Assert.Empty(kit.GameplayLoads);
        Assert.Equal((1, 1), (MainMenuController.modeNumber, MainMenuController.currentLevel));
        Assert.False(kit.Store.HasKey("level"));
        // The top speed identifies the plane, so this shows that the chosen fighter is the one
        // flying.
        Assert.Equal(AircraftTunings.Fighter.SpeedMax, GameManager.instance!.currentPlane!.SpeedMax);

        // The pause panel's main menu brings the player back to the hangar, not to a level list.
        MenuComfort.returnToLevelList = true;
        // The flag set just above asks for the level list; a return from free flight must open the
        // hangar in spite of it.
        GameManager.instance.LoadMainMenu();
        kit.Seconds(2.2f);
        // One build for the first menu and one for the return.
        Assert.Equal(2, kit.MenuBuilds);
        Assert.True(kit.Menu.Hangar.Panel.activeSelf);
        Assert.False(kit.Controller.mainMenuUI!.activeSelf);
        Assert.False(kit.Controller.levelSelectionRaceMode!.activeSelf);
        Assert.Equal(4, EconomyManager.currentItemId);
    }

    [Fact]
    public void The_free_flight_picker_does_not_open_for_an_aircraft_the_player_has_not_bought()
    {
        using var kit = new MenuKit(levelsPerMode: 2, store: Player());
        kit.Frames(1);
        MenuKit.Click(kit.Menu.Play);
        kit.Frames(1);
        kit.Menu.Hangar.Economy.ChangeCar(3);
        // Calls Open directly, past the hidden button, so the picker itself has to refuse a locked
        // aircraft.
        kit.Menu.Hangar.Flight.Menu.Open();
        Assert.False(kit.Menu.Hangar.Flight.Panel.activeSelf);
    }

    [Fact]
    public void Only_aircraft_with_a_flight_ready_copy_in_the_plane_list_are_flyable()
    {
        var planes = GameplayAircraft.PlaneList();
        // Aircraft number 1 maps to index 0 and number 4 to index 3. Numbers outside 1 to 6 give
        // null, and so does the helicopter when the list has no plane of that name.
        Assert.Equal(0, FreeFlightScene.PlaneIndex(planes, 1));
        Assert.Equal(3, FreeFlightScene.PlaneIndex(planes, 4));
        Assert.Null(FreeFlightScene.PlaneIndex(planes, 0));
        Assert.Null(FreeFlightScene.PlaneIndex(planes, 7));
        var withoutHeli = planes.Where(p => p.name != "Helicopter").ToArray();
        Assert.Null(FreeFlightScene.PlaneIndex(withoutHeli, 6));
    }

    [Fact]
    public void Free_flight_flies_the_chosen_aircraft_with_the_hud_and_pause_and_never_completes()
    {
        var store = new MemoryPrefsStore();
        // Player returns an action, so the second pair of brackets runs it on this store.
        Player()(store);
        using var host = new EngineHost(new EngineHostOptions { Prefs = store, Device = new FakeDevice() });
        var menus = 0;
        host.Context.Scenes.Register(MenuScene.BuildIndex, MenuScene.Name, () => { menus++; new GameObject("Menu"); });
        host.Context.Scenes.Register(FreeFlightScene.BuildIndex, FreeFlightScene.Name, () => FreeFlightScene.Build(GameplayAircraft.PlaneList()));
        // The scene takes its choice from these static fields while it is being built, so they are
        // set before LoadScene.
        FreeFlightMenu.aircraftNumber = 4;
        FreeFlightMenu.environment = EnviromentType.Snow;
        MainMenuController.modeNumber = 1;
        host.LoadScene(FreeFlightScene.BuildIndex);
        host.RunSeconds(5f);

        var gm = GameManager.instance!;
        Assert.Equal(AircraftTunings.Fighter.SpeedMax, gm.currentPlane!.SpeedMax);
        Assert.Equal(EnviromentType.Snow, gm.currentLevelData!.enviromentType);
        // With no checkpoints there is nothing to fly through to the end, and the spawn point
        // serves as the checkpoint to return to.
        Assert.Empty(gm.currentLevelData.levelsCheckpoints);
        Assert.True(gm.gamePlayUI!.activeInHierarchy);
        Assert.Equal(1, MainMenuController.modeNumber);
        Assert.Same(gm.currentLevelData.startSpawnPoint, gm.checkpointTransform);
        Assert.Empty(host.Context.GetModule<AnalyticsService>().Recent);

        gm.PauseGame();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gm.pausePanel!.activeSelf);
        // Resume first: with the time scale at 0 the following 20 s would not test whether a
        // flight ever completes.
        gm.ResumeGame();
        host.RunSeconds(20f);
        Assert.False(gm.levelCompletePanel!.activeSelf);
        foreach (var key in new[] { "level", "levelRace", "levelRescue" }) Assert.False(store.HasKey(key));
        Assert.Equal(20000, store.GetInt("cash"));

        gm.LoadMainMenu();
        host.RunSeconds(2.2f);
        // The host went straight to the flight scene, so this single menu build is the return.
        Assert.Equal(1, menus);
    }

    [Fact]
    public void The_free_flight_pause_panel_names_the_hangar_it_returns_to()
    {
        var store = new MemoryPrefsStore();
        Player()(store);
        using var host = new EngineHost(new EngineHostOptions { Prefs = store, Device = new FakeDevice() });
        host.Context.Scenes.Register(MenuScene.BuildIndex, MenuScene.Name, () => new GameObject("Menu"));
        host.Context.Scenes.Register(FreeFlightScene.BuildIndex, FreeFlightScene.Name, () => FreeFlightScene.Build(GameplayAircraft.PlaneList()));
        FreeFlightMenu.aircraftNumber = 1;
        host.LoadScene(FreeFlightScene.BuildIndex);
        host.RunSeconds(1f);
        // A local function, so the caption is looked up when it is asked for; it gives null when
        // there is no such text.
        string? Caption() => FreeFlightScene.PauseMenuCaption(GameManager.instance!)?.text;
        Assert.Equal(FreeFlightScene.BackToHangar, Caption());

        // The way out leads where it says: the menu that follows opens on the hangar.
        GameManager.instance!.LoadMainMenu();
        host.RunSeconds(2.2f);
        // The menu registered here is a bare object that does not act on the request, so the state
        // can still be read after the load.
        Assert.True(GameState.Current.MenuOpensHangar);
    }
}
