/*
 * Works the menus and the pause panel by key presses and checks the focus, the visible panels, the
 * time scale and the saved settings. Tap sends a complete key press and runs the frames that
 * handle it. The main menu tests build a MenuKit and call CloseGreeting first, because the intro
 * and the daily panel would otherwise be in the way; the pause tests build a GameplayKit and let
 * the flight run for a second. The first navigation key merely shows the focus, so the key counts
 * below include one press that moves nothing.
 */
using Skyreach.Engine;
using Skyreach.Menus;
using Skyreach.Tests.Gameplay;
using Skyreach.Tests.Menus;
using Object = Skyreach.Engine.Object;

namespace Skyreach.Tests.Comfort;

/// <summary>The menus and the pause panel with the keyboard alone.</summary>
public class KeyboardMenuTests
{
    /// <summary>
    /// Key down and key up are both set before a frame runs, so the press must be noticed although
    /// the key is already up again. The frames afterwards let its effect show before the caller
    /// asserts.
    /// </summary>
    private static void Tap(EngineHost host, KeyCode key)
    {
        var state = host.Context.GetModule<InputModule>().State;
        state.SetKey(key, true);
        state.SetKey(key, false);
        host.RunFrames(2, 1f / 60f);
    }

    /// <summary>The main menu without the intro and the daily calendar that greet a first start.</summary>
    private static void CloseGreeting(MenuKit kit)
    {
        kit.Frames(5);
        kit.Menu.Intro.Skip();
        kit.Seconds(1.5f);
        // The panel may be absent, in which case there is nothing to hide.
        kit.Menu.Controller.dailyRewardPanel?.SetActive(false);
        kit.Frames(1);
    }

    [Fact]
    public void The_settings_panel_opens_from_the_main_menu_with_the_arrows_and_Enter_and_Escape_closes_it()
    {
        using var kit = new MenuKit();
        CloseGreeting(kit);
        // The first arrow shows the focus on PLAY; five more reach SETTINGS (editor, daily, more games, rate us, settings).
        for (var i = 0; i < 6; i++) Tap(kit.Host, KeyCode.DownArrow);
        Assert.Same(kit.Menu.Settings.gameObject, EventSystem.current.currentSelectedGameObject);
        Tap(kit.Host, KeyCode.Return);
        Assert.True(kit.Menu.SettingsPanel.gameObject.activeInHierarchy);
        // The focus is given some frames to move from the menu into the newly opened panel.
        kit.Frames(6);
        // The focus moved into the panel, onto its first tab.
        Assert.Same(kit.Menu.SettingsPanel.tabs[0].gameObject, EventSystem.current.currentSelectedGameObject);
        Tap(kit.Host, KeyCode.Escape);
        Assert.False(kit.Menu.SettingsPanel.gameObject.activeInHierarchy);
        Assert.True(kit.Menu.Controller.mainMenuUI!.activeInHierarchy);
    }

    [Fact]
    public void Escape_goes_one_panel_back_at_a_time()
    {
        using var kit = new MenuKit();
        CloseGreeting(kit);
        // Starts at the deepest panel, so that three presses of Escape lead through the mode
        // selection and the plane selection to the main menu.
        kit.OpenLevels(1);
        Tap(kit.Host, KeyCode.Escape);
        Assert.True(kit.Menu.Controller.modeSelectionUI!.activeInHierarchy);
        Assert.False(kit.Menu.LevelPanels[1].gameObject.activeInHierarchy);
        Tap(kit.Host, KeyCode.Escape);
        Assert.True(kit.Menu.Controller.planeSelection!.activeInHierarchy);
        Tap(kit.Host, KeyCode.Escape);
        Assert.True(kit.Menu.Controller.mainMenuUI!.activeInHierarchy);
    }

    [Fact]
    public void A_setting_changed_with_the_keys_is_applied_and_saved_at_once()
    {
        using var kit = new MenuKit();
        CloseGreeting(kit);
        var settings = kit.Host.Context.GetModule<SettingsModule>();
        var saves = settings.saves;
        kit.Menu.SettingsPanel.Open();
        kit.Menu.SettingsPanel.ShowPage(2);
        kit.Frames(2);
        // The row is a toggle, so it has to start off for the Enter below to prove that it was
        // switched on.
        Assert.False(settings.current.invertPitch);
        // CONTROLS: the first row is invert pitch; Tab walks in reading order from the seven tabs into the rows.
        Tap(kit.Host, KeyCode.Tab);
        // The Tab before this loop showed the focus on the first tab. Of these seven, six pass the
        // remaining tabs and the seventh lands on the first row.
        for (var i = 0; i < 7; i++) Tap(kit.Host, KeyCode.Tab);
        Tap(kit.Host, KeyCode.Return);
        Assert.True(settings.current.invertPitch);
        // The change must reach the live axis binding as well as the stored setting, without the
        // panel being closed first.
        Assert.True(kit.Host.Context.GetModule<InputModule>().Bindings.FindAxis("Mouse Y")!.invert);
        Assert.Equal(saves + 1, settings.saves);
    }

    [Fact]
    public void Escape_pauses_and_resumes_the_flight_and_the_pause_panel_reaches_the_settings()
    {
        using var kit = new GameplayKit();
        kit.Seconds(1f);
        Tap(kit.Host, KeyCode.Escape);
        Assert.True(kit.Gm.pausePanel!.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Tap(kit.Host, KeyCode.Escape);
        Assert.False(kit.Gm.pausePanel.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);

        Tap(kit.Host, KeyCode.JoystickButton7); // Start pauses too
        Assert.True(kit.Gm.pausePanel.activeInHierarchy);
        // The button is found by its object names, so renaming "Card" or "Settings" in the pause
        // panel breaks this lookup.
        var settings = kit.Gm.pausePanel.transform.Find("Card")!.Find("Settings")!.GetComponent<Button>()!;
        // The click is raised directly; what matters here is what the button opens and what Escape
        // then closes, not how the focus gets to it.
        settings.onClick.Invoke();
        var panel = UnityLikeFind<SettingsPanel>();
        Assert.True(panel.gameObject.activeInHierarchy);
        Tap(kit.Host, KeyCode.Escape); // closes the settings, the flight stays paused
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.True(kit.Gm.pausePanel.activeInHierarchy);
    }

    [Theory]
    [InlineData(KeyCode.LeftAlt)]
    [InlineData(KeyCode.RightAlt)]
    [InlineData(KeyCode.LeftControl)]
    public void Enter_with_a_modifier_on_the_pause_panel_presses_no_button_and_plain_Enter_does(KeyCode modifier)
    {
        using var kit = new GameplayKit();
        kit.Seconds(1f);
        Tap(kit.Host, KeyCode.Escape);
        var state = kit.Host.Context.GetModule<InputModule>().State;
        // The focus shown, on RESUME.
        Tap(kit.Host, KeyCode.DownArrow);
        var resume = kit.Gm.pausePanel!.transform.Find("Card")!.Find("Resume")!.gameObject;
        // Sets the focus explicitly, so that the test does not depend on which button the arrow
        // key reached.
        EventSystem.current.SetSelectedGameObject(resume);
        // The modifier stays down across both Enter keys, the main one and the keypad's, as
        // neither may press the button.
        state.SetKey(modifier, true);
        Tap(kit.Host, KeyCode.Return);
        Tap(kit.Host, KeyCode.KeypadEnter);
        // Released before the plain Enter below, which would otherwise count as a shortcut too.
        state.SetKey(modifier, false);
        kit.Frames(2);
        Assert.True(kit.Gm.pausePanel!.activeInHierarchy, "a shortcut with a modifier pressed the focused button");
        Assert.Equal(0f, Time.timeScale);

        // Plain Enter presses RESUME.
        Tap(kit.Host, KeyCode.Return);
        Assert.False(kit.Gm.pausePanel.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_pause_panel_button_that_leaves_the_level_is_named_for_the_level_list_it_opens()
    {
        using var kit = new GameplayKit();
        kit.Seconds(1f);
        Tap(kit.Host, KeyCode.Escape);
        var leave = kit.Gm.pausePanel!.transform.Find("Card")!.Find("Menu")!;
        // Joins the texts of all children, inactive ones included, so a caption spread over
        // several labels is still checked as a whole.
        var caption = string.Join(" ", leave.GetComponentsInChildren<Text>(true).Select(t => t.text));
        Assert.Contains("LEVEL LIST", caption);
        Assert.DoesNotContain("MAIN MENU", caption);
        leave.GetComponent<Button>()!.onClick.Invoke();
        // The button leaves a static flag for the menu, which is how the choice outlives the
        // change of scene.
        Assert.True(Skyreach.Content.Scenes.MenuComfort.returnToLevelList);
    }

    [Fact]
    public void Enter_in_the_level_list_before_any_focus_shows_takes_the_highlighted_level()
    {
        // The store is filled before the menu is built, so the menu starts with level 3 as the
        // current one.
        using var kit = new MenuKit(store: s => s.SetInt("level", 3));
        CloseGreeting(kit);
        var panel = kit.OpenLevels(0);
        kit.Seconds(2f);
        Assert.Equal(3, MainMenuController.currentLevel);
        Assert.True(panel.Levels[3].selectImage!.enabled);
        // No arrow or Tab came before, so no focus is showing. Enter must then keep the
        // highlighted level 3 and not fall back to the first entry, level 0.
        Tap(kit.Host, KeyCode.Return);
        Assert.Equal(3, MainMenuController.currentLevel);
        Assert.True(panel.Levels[3].selectImage!.enabled);
        Assert.False(panel.Levels[0].selectImage!.enabled);
    }

    /// <summary>
    /// Searches inactive objects too, and throws unless there is exactly one match, so a missing or
    /// doubled panel fails the test here.
    /// </summary>
    private static T UnityLikeFind<T>() where T : Component => Object.FindObjectsOfType<T>(true).Single();

    [Fact]
    public void Taps_quicker_than_the_frames_each_move_the_focus()
    {
        using var kit = new MenuKit();
        CloseGreeting(kit);
        var state = kit.Host.Context.GetModule<InputModule>().State;
        // Six taps of Down inside one slow frame: focus shown on PLAY, then five steps to SETTINGS.
        for (var i = 0; i < 6; i++)
        {
            state.SetKey(KeyCode.DownArrow, true);
            state.SetKey(KeyCode.DownArrow, false);
        }
        // All six presses are over before the first of these frames, so they have to be counted
        // one by one; looking at whether the key is held would find nothing.
        kit.Host.RunFrames(2, 1f / 60f);
        Assert.Same(kit.Menu.Settings.gameObject, EventSystem.current.currentSelectedGameObject);
    }
}
