/*
 * Drives the menu scene headless through MenuKit and checks what the screens show, what the ad
 * service is asked to load and which scene comes next. A typical test seeds the store, builds a
 * kit, advances simulated time with Frames or Seconds, presses buttons, then reads the controller,
 * the kit's counters or the scene manager. The mode and level chosen are static members of
 * MainMenuController, so they can still be read after the menu itself is gone. The refused-link
 * test builds its own host instead of a kit.
 */
using Skyreach.Ads;
using Skyreach.Ads.Service;
using Skyreach.Content.Scenes;
using Skyreach.Engine;
using Skyreach.Menus;

namespace Skyreach.Tests.Menus;

public class MainMenuFlowTests
{
    /// <summary>
    /// Passed to MenuKit, which runs it on the empty store before the host exists, so the menu
    /// already finds 2750 coins on its first frame. A store left empty shows 1500 instead.
    /// </summary>
    private static void Returning(MemoryPrefsStore s)
    {
        s.SetInt("Default", 1);
        s.SetInt("cash", 2750);
    }

    [Fact]
    public void At_menu_start_every_coin_label_shows_the_stored_cash_and_one_banner_is_asked_for_2s_later()
    {
        using var kit = new MenuKit(store: Returning);
        kit.Frames(1);
        Assert.NotEmpty(kit.Controller.coinText);
        Assert.All(kit.Controller.coinText, t => Assert.Equal("2750", t.text));
        Assert.Same(kit.Controller, MainMenuController.instance);

        // With the first frame this makes about 1.97 s, just short of the 2 s wait; the next 0.1 s
        // passes it. The 6 s after that would expose a banner request that repeats.
        kit.Seconds(1.95f);
        Assert.Equal(0, kit.BannerLoads);
        kit.Seconds(0.1f);
        Assert.Equal(1, kit.BannerLoads);
        kit.Seconds(6f);
        Assert.Equal(1, kit.BannerLoads);
        Assert.True(AdsManager.Instance!.bannerView!.IsVisible);
    }

    [Fact]
    public void A_fresh_install_starts_with_1500_coins_on_the_labels()
    {
        using var kit = new MenuKit();
        kit.Frames(1);
        Assert.All(kit.Controller.coinText, t => Assert.Equal("1500", t.text));
    }

    [Fact]
    public void Returning_from_a_paused_level_the_menu_runs_at_normal_speed_and_full_volume()
    {
        using var kit = new MenuKit(store: Returning);
        // The state a paused, muted level leaves behind. Both values are static, so the menu has
        // to set them again when it starts.
        Time.timeScale = 0f;
        AudioListener.volume = 0f;
        SceneManager.LoadScene(MenuScene.BuildIndex);
        kit.Frames(2);
        // One build comes from the kit's constructor and one from the load above, so the checks
        // below read a newly started menu.
        Assert.Equal(2, kit.MenuBuilds);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Each_forward_step_asks_for_one_interstitial_and_back_steps_and_the_daily_reward_never_do()
    {
        // No ad ever fills: each interstitial request then renews the three slots, three loads a request.
        using var kit = new MenuKit(store: Returning, adFills: _ => false);
        // Lets the requests made at menu start run out, so they don't fall into the first step's
        // count.
        kit.Seconds(6f);
        var m = kit.Menu;

        // Counts the interstitial loads one click causes, over 4 s so that late ones are included.
        // One request must add 3 loads, none must add 0.
        void Step(Button button, int requests)
        {
            var before = kit.InterstitialLoads;
            MenuKit.Click(button);
            kit.Seconds(4f);
            Assert.Equal(3 * requests, kit.InterstitialLoads - before);
        }

        Step(m.DailyReward, 0);
        Assert.True(kit.Controller.dailyRewardPanel!.activeSelf);
        kit.Controller.dailyRewardPanel.SetActive(false);
        Step(m.Play, 1);
        // The steps follow the screens, because Click fails on a button that is not on screen.
        // Five go forward, which makes 15 loads, and the back steps between them add none.
        Step(m.PlaneBack, 0);
        Step(m.Play, 1);
        Step(m.PlaneNext, 1);
        Step(m.ModeBack, 0);
        Step(m.PlaneNext, 1);
        Step(m.ModeCards[2], 1);
        Step(m.LevelBack[2], 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_mode_button_opens_only_its_level_panel_and_back_closes_all_three(int mode)
    {
        using var kit = new MenuKit();
        kit.Frames(1);
        var panels = kit.Menu.LevelPanels.Select(p => p.gameObject).ToArray();
        kit.OpenLevels(mode);

        Assert.Equal(mode, MainMenuController.modeNumber);
        // For mode 1 the expected row is false, true, false, so an extra open panel fails the test
        // just as a missing one does.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == mode), panels.Select(p => p.activeSelf));
        Assert.False(kit.Controller.modeSelectionUI!.activeSelf);
        Assert.False(kit.Controller.mainMenuUI!.activeSelf);
        Assert.False(kit.Controller.planeSelection!.activeSelf);

        // Back closes every level panel, even one opened behind the menu's back.
        foreach (var p in panels) p.SetActive(true);
        MenuKit.Click(kit.Menu.LevelBack[mode]);
        Assert.All(panels, p => Assert.False(p.activeSelf));
        Assert.True(kit.Controller.modeSelectionUI.activeSelf);
    }

    [Fact]
    public void An_unknown_mode_is_stored_but_leaves_the_mode_selection_open_and_still_asks_for_an_interstitial()
    {
        using var kit = new MenuKit(adFills: _ => false);
        kit.Seconds(6f);
        MenuKit.Click(kit.Menu.Play);
        MenuKit.Click(kit.Menu.PlaneNext);
        kit.Seconds(4f);
        // Read after the 4 s wait, so the loads caused by Play and PlaneNext are already counted
        // and drop out of the difference.
        var before = kit.InterstitialLoads;
        // Called directly because the three mode cards stand for 0 to 2 and none can send a 5.
        kit.Controller.ModeToLevelSelection(5);
        kit.Seconds(4f);
        Assert.Equal(5, MainMenuController.modeNumber);
        Assert.True(kit.Controller.modeSelectionUI!.activeSelf);
        Assert.All(kit.Menu.LevelPanels, p => Assert.False(p.gameObject.activeSelf));
        Assert.Equal(3, kit.InterstitialLoads - before);
    }

    [Fact]
    public void Play_shows_the_loading_panel_at_once_and_loads_the_gameplay_scene_3s_later_with_the_selection()
    {
        using var kit = new MenuKit(store: s => { Returning(s); s.SetInt("levelRace", 4); });
        var panel = kit.OpenLevels(1);
        kit.Frames(2);
        // Invoked directly, without the checks Click makes. The pressed index 2 differs from the
        // stored 4, so the recorded pair shows which of them the load used.
        panel.Levels[2].GetComponent<Button>()!.onClick.Invoke();
        MenuKit.Click(kit.Menu.LevelPlay[1]);
        Assert.True(kit.Controller.lodingPanel!.activeSelf);

        // 2.95 s stays inside the 3 s wait and the further 0.1 s ends it, so both a load that
        // comes too early and one that comes too late are caught.
        kit.Seconds(2.95f);
        Assert.Empty(kit.GameplayLoads);
        Assert.Equal(MenuScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        kit.Seconds(0.1f);
        Assert.Equal(new[] { (1, 2) }, kit.GameplayLoads);
        Assert.Equal(GameplayScene.BuildIndex, SceneManager.GetActiveScene().buildIndex);
        // Only the ad manager survives the load.
        Assert.Same(kit.Menu.Ads, AdsManager.Instance);
        Assert.True(kit.Menu.Ads.Exists());
        // The kit still holds a reference to the old controller, so a null check would tell
        // nothing; Exists shows that the scene load destroyed it.
        Assert.False(kit.Controller.Exists());
    }

    [Fact]
    public void Play_without_pressing_a_level_plays_the_highest_unlocked_one()
    {
        // A stored 3 unlocks the indexes 0 to 3, and opening the panel selects the last of them.
        // Play without a level press must therefore load (0, 3).
        using var kit = new MenuKit(store: s => s.SetInt("level", 3));
        kit.OpenLevels(0);
        MenuKit.Click(kit.Menu.LevelPlay[0]);
        kit.Seconds(3.05f);
        Assert.Equal(new[] { (0, 3) }, kit.GameplayLoads);
    }

    [Fact]
    public void Selecting_a_level_while_the_loading_panel_waits_stops_that_load()
    {
        using var kit = new MenuKit(store: s => s.SetInt("level", 3));
        var panel = kit.OpenLevels(0);
        kit.Frames(1);
        MenuKit.Click(kit.Menu.LevelPlay[0]);
        kit.Seconds(1f);
        // One second into the 3 s wait. The 3 s that follow go well past the moment the load was
        // due, so an empty list means it was stopped and not just late.
        panel.Levels[1].OnLevel();
        kit.Seconds(3f);
        Assert.Empty(kit.GameplayLoads);
    }

    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/game")]
    [InlineData("xdg-open; rm -rf ~")]
    public void A_link_setting_that_is_not_http_or_https_is_refused_with_one_log_line(string link)
    {
        // The real machine's opener: a refused link never reaches a process.
        using var host = new EngineHost(new EngineHostOptions { Device = new SystemDeviceFacts() });
        host.Context.Scenes.Register(0, MenuScene.Name, () => MenuScene.Build(new FixtureLevels(3, 2)));
        host.LoadScene(0);
        host.RunFrames(1);
        var c = MainMenuController.instance!;
        c.moreGames = link;
        var before = host.Context.Log.Recent.Count;
        c.MoreGamesFunc();
        // Drops what was logged during start-up. The check below counts refusals alone, so other
        // new lines would not fail it.
        var lines = host.Context.Log.Recent.Skip(before).ToArray();
        Assert.Single(lines, l => l.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    [Fact]
    public void The_link_buttons_open_their_settings_and_click()
    {
        using var kit = new MenuKit();
        kit.Frames(1);
        MenuKit.Click(kit.Menu.MoreGames);
        MenuKit.Click(kit.Menu.RateUs);
        kit.Controller.CrossPromoFunc();
        // Compared in order, so the three calls above must stay in this sequence.
        Assert.Equal(new[] { AdsSettings.MoreGamesLink, AdsSettings.RateUsLink, AdsSettings.CrossPromoLink }, kit.Device.Opened);
        var audio = kit.Controller.GetComponent<AudioSource>()!;
        Assert.True(audio.isPlaying);
        MenuKit.Click(kit.Menu.Exit);
        kit.Frames(1);
        Assert.True(kit.Host.Context.QuitRequested);
    }
}
