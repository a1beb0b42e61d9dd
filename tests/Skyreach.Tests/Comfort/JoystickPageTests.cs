/*
 * Drives the joystick settings page through a simulated menu and checks its labels, the saved
 * stick profile and the input that comes out for the game. Open brings the page up and Report
 * replaces the simulated stick's whole reading, but neither the page nor the game input is checked
 * against a new reading until kit.Frames has run. Edits are made by calling the page's methods or
 * by real key and mouse presses on its cells. Several tests note settings.saves beforehand, so
 * that they can tell one save per change from none or too many.
 */
using Skyreach.Engine;
using Skyreach.Menus;
using Skyreach.Tests.Menus;

namespace Skyreach.Tests.Comfort;

/// <summary>The settings panel's JOYSTICK page: what a player sees of a stick and what each click saves.</summary>
public class JoystickPageTests
{
    /// <summary>
    /// Serves both as the name the simulated device reports and as the key of its profile in the
    /// saved settings, so the lookups with sticks.Find depend on the two being equal.
    /// </summary>
    private const string Stick = "Flight Stick X";
    /// <summary>
    /// Index given to ShowPage; it has to follow the page's position if the panel's pages are
    /// reordered.
    /// </summary>
    private const int Page = 6;

    /// <summary>
    /// Gets past the intro and the daily reward panel before opening the settings. A plugged stick
    /// is reported before the panel opens, so the page finds it there from the start. The caller
    /// owns the returned kit and must dispose it.
    /// </summary>
    private static (MenuKit Kit, JoystickPage Page, SettingsModule Settings) Open(bool plugged = true)
    {
        var kit = new MenuKit();
        kit.Frames(5);
        kit.Menu.Intro.Skip();
        kit.Seconds(1.5f);
        kit.Menu.Controller.dailyRewardPanel?.SetActive(false);
        // Four axes make four visible rows. The last one rests at 1 instead of 0, like an axis
        // that stays at one end of its travel.
        if (plugged) Report(new[] { 0f, 0f, 0f, 1f });
        kit.Menu.SettingsPanel.Open();
        kit.Menu.SettingsPanel.ShowPage(Page);
        kit.Frames(2);
        return (kit, kit.Menu.SettingsPanel.joystickPage!, kit.Host.Context.GetModule<SettingsModule>());
    }

    /// <summary>
    /// Overwrites device slot 0 completely: leaving out the buttons means six released ones, so a
    /// call without them also lets go of whatever an earlier call pressed. It runs no frame itself.
    /// </summary>
    private static void Report(float[] axes, bool[]? buttons = null) =>
        Input.state.SetJoystick(0, Stick, axes, buttons ?? new bool[6]);

    private static string Message(MenuKit kit) => kit.Menu.SettingsPanel.message!.text;

    [Fact]
    public void The_page_shows_each_axis_of_the_stick_live_and_a_role_given_to_one_is_saved_and_flies()
    {
        var (kit, page, settings) = Open();
        using var _ = kit;
        Assert.Equal(Stick, page.deviceLabel!.text);
        // The page has six rows, and just the first four are shown because the stick reports four
        // axes.
        Assert.Equal(new[] { true, true, true, true, false, false }, page.axisRows.Select(r => r.root!.activeSelf));
        Assert.Equal("NOT USED", page.axisRows[0].role!.text);

        // The bar follows the stick: its marker goes to the right end and back through the middle.
        var width = page.axisRows[0].track!.sizeDelta.X;
        // The marker maps -1..1 onto 0..width: a reading of 1 puts it at width, and a reading of 0
        // at width / 2.
        Report(new[] { 1f, 0f, 0f, 1f });
        kit.Frames(1);
        Assert.Equal(width, page.axisRows[0].marker!.anchoredPosition.X, 1);
        Assert.Equal("+1.00", page.axisRows[0].value!.text);
        Report(new[] { 0f, -0.5f, 0f, 1f });
        kit.Frames(1);
        Assert.Equal(width / 2f, page.axisRows[0].marker!.anchoredPosition.X, 1);
        Assert.Equal("-0.50", page.axisRows[1].value!.text);

        // Counted after the page is open, so that saves made during the setup do not enter the
        // comparison.
        var saves = settings.saves;
        // Each of these four calls saves on its own, hence saves + 4. Starting from a new axis
        // they step the role from none to roll, invert from off to on, the dead zone from 0.05 to
        // 0.1 and the curve from 0 to 0.25.
        page.CycleRole(0);
        page.ToggleInvert(0);
        page.StepDeadZone(0);
        page.StepCurve(0);
        Assert.Equal(saves + 4, settings.saves);
        var axis = settings.current.sticks.Find(Stick)!.axes[0];
        Assert.Equal((StickRole.Roll, true, 0.1f, 0.25f), (axis.role, axis.invert, axis.deadZone, axis.curve));
        Assert.Equal(("ROLL", "INVERTED", "DEAD 10 %", "CURVE 25 %"),
            (page.axisRows[0].role!.text, page.axisRows[0].invert!.text, page.axisRows[0].deadZone!.text, page.axisRows[0].curve!.text));
        // A raw -1 is turned into +1 by the inversion, and full deflection stays 1 through the 10
        // % dead zone and the 25 % curve. The roll role is read by the game as "Mouse X".
        Report(new[] { -1f, 0f, 0f, 1f });
        kit.Frames(1);
        Assert.Equal(1f, Input.GetAxis("Mouse X"), 3);
    }

    // The other press steps a cell back: the right mouse button on it, Shift+Enter or a gamepad's X with it
    // focused. One step back from the first value wraps to the last; a click then steps on to the first again
    // (a new axis's dead zone starts at 5 %, one step in).
    [Theory]
    [InlineData("role", "right", "THROTTLE", "NOT USED")]
    [InlineData("role", "shift", "THROTTLE", "NOT USED")]
    [InlineData("role", "padX", "THROTTLE", "NOT USED")]
    [InlineData("dead", "right", "DEAD 0 %", "DEAD 5 %")]
    [InlineData("dead", "shift", "DEAD 0 %", "DEAD 5 %")]
    [InlineData("curve", "right", "CURVE 100 %", "LINEAR")]
    [InlineData("curve", "padX", "CURVE 100 %", "LINEAR")]
    public void A_cell_steps_back_with_the_other_press_and_on_with_a_click(string cell, string way, string back, string on)
    {
        var (kit, page, settings) = Open();
        using var _ = kit;
        // The second row is used so that the first can show that a press changes no axis but its
        // own.
        var row = page.axisRows[1];
        var label = cell switch { "role" => row.role!, "dead" => row.deadZone!, _ => row.curve! };
        var button = label.GetComponentInParent<Button>()!;
        // The mouse cases press at the cell's real screen position, so they go through the pointer
        // handling and not straight to a method of the page.
        var at = ((RectTransform)button.transform).ScreenRect.center;
        var input = kit.Host.Context.GetModule<InputModule>().State;
        var saves = settings.saves;
        switch (way)
        {
            case "right":
                // Press and release fall into separate frames, so that the pointer is seen both
                // down and up.
                input.SetMouse(at, PointerButtons.Right);
                kit.Frames(1);
                input.SetMouse(at, PointerButtons.None);
                kit.Frames(1);
                break;
            default:
                // Key and pad presses go to the focused object, so the focus is put on the cell
                // directly instead of being walked there.
                EventSystem.current.SetSelectedGameObject(button.gameObject);
                // Shift goes down before Enter and stays down through the frame that handles it;
                // released earlier, the press would count as a plain Enter and step forward.
                if (way == "shift") input.SetKey(KeyCode.LeftShift, true);
                var key = way == "shift" ? KeyCode.Return : KeyCode.JoystickButton2;
                input.SetKey(key, true);
                input.SetKey(key, false);
                kit.Frames(1);
                // For the gamepad case Shift was never down, and this release changes nothing.
                input.SetKey(KeyCode.LeftShift, false);
                kit.Frames(1);
                break;
        }
        Assert.Equal(back, label.text);
        Assert.Equal(saves + 1, settings.saves);
        var axis = settings.current.sticks.Find(Stick)!.axes[1];
        // The two values that were not stepped must still be those of a new axis: no role, dead
        // zone 0.05, curve 0. Stepping the dead zone back, for example, gives (None, 0, 0).
        Assert.Equal(cell switch { "role" => (StickRole.Throttle, 0.05f, 0f), "dead" => (StickRole.None, 0f, 0f), _ => (StickRole.None, 0.05f, 1f) },
            (axis.role, axis.deadZone, axis.curve));
        // The other axes are untouched.
        Assert.Equal("NOT USED", page.axisRows[0].role!.text);

        // The same cell now gets a left click, which has to undo the step back: THROTTLE wraps on
        // to NOT USED, and DEAD 0 % goes to DEAD 5 %.
        input.SetMouse(at, PointerButtons.Left);
        kit.Frames(1);
        input.SetMouse(at, PointerButtons.None);
        kit.Frames(1);
        Assert.Equal(on, label.text);
    }

    [Fact]
    public void Calibration_records_the_travel_seen_and_escape_keeps_the_old_ranges()
    {
        var (kit, page, settings) = Open();
        using var _ = kit;
        // This is the stick at rest when calibration starts. Its values become the centres, which
        // is why axis 0 is later expected to have centre 0.02 and not 0.
        Report(new[] { 0.02f, -0.01f, 0f, 0.9f });
        kit.Frames(1);
        Assert.Equal("CALIBRATE", page.calibrateLabel!.text);
        // The first call starts recording and the second, further down, confirms it; the label
        // tells which of the two comes next.
        page.Calibrate();
        Assert.Equal("CONFIRM", page.calibrateLabel.text);
        // Axis 0 is seen between -0.7 and 0.75. Axis 3 goes down to -0.85, while its maximum of
        // 0.9 comes from the resting position. Axis 2 travels just 0.1, too little to count as
        // moved.
        foreach (var reading in new[] { new[] { -0.7f, -0.9f, 0f, 0.9f }, new[] { 0.75f, 0.8f, 0.1f, -0.85f }, new[] { 0f, 0f, 0f, 0f } })
        {
            Report(reading);
            kit.Frames(2);
        }
        var saves = settings.saves;
        page.Calibrate();
        var stick = settings.current.sticks.Find(Stick)!;
        Assert.True(stick.calibrated);
        Assert.Equal(saves + 1, settings.saves);
        Assert.Equal((-0.7f, 0.02f, 0.75f), (stick.axes[0].min, stick.axes[0].center, stick.axes[0].max));
        Assert.Equal((-0.85f, 0.9f), (stick.axes[3].min, stick.axes[3].max));
        // An axis that did not move gets no entry at all, so it keeps the range it had.
        Assert.False(stick.axes.ContainsKey(2));
        // The message counts axes from 1, so the indices 0, 1 and 3 read as 1, 2 and 4.
        Assert.Equal("Calibrated axes 1, 2, 4; the others did not move and keep their ranges.", Message(kit));
        Assert.Equal("CALIBRATE AGAIN", page.calibrateLabel.text);

        // A second run left with Escape changes nothing and saves nothing.
        page.Calibrate();
        // Full travel on all axes: if the abandoned run leaked into the profile, the ranges
        // checked below would have become -1..1.
        Report(new[] { -1f, -1f, -1f, -1f });
        kit.Frames(2);
        Report(new[] { 1f, 1f, 1f, 1f });
        kit.Frames(2);
        Input.state.SetKey(KeyCode.Escape, true);
        Input.state.SetKey(KeyCode.Escape, false);
        kit.Frames(2);
        Assert.Null(page.Calibration);
        Assert.Equal(saves + 1, settings.saves);
        Assert.Equal((-0.7f, 0.75f), (stick.axes[0].min, stick.axes[0].max));
        // Escape stopped the calibration; it did not close the panel.
        Assert.True(kit.Menu.SettingsPanel.IsOpen);
    }

    [Fact]
    public void A_stick_button_bound_to_an_action_presses_it_and_moving_it_to_another_frees_the_first()
    {
        var (kit, page, settings) = Open();
        using var _ = kit;
        page.ListenButton("Fire1");
        // The page must still be waiting after these frames, since nothing has been pressed yet.
        kit.Frames(15);
        Assert.Equal("PRESS…", page.buttonLabels[0].text);
        // The third button, index 2, goes down; the label counts from 1 and shows 3.
        Report(new[] { 0f, 0f, 0f, 1f }, new[] { false, false, true, false, false, false });
        kit.Frames(1);
        Assert.Null(page.ListeningFor);
        Assert.Equal("FIRE: 3", page.buttonLabels[0].text);
        // One frame catches the press and stores the binding; the action itself is checked a frame
        // later, with the button still held.
        kit.Frames(1);
        Assert.True(Input.GetButton("Fire1"));

        // The button is let go first, so that the next reading is a fresh press and not one still
        // held from before.
        Report(new[] { 0f, 0f, 0f, 1f });
        kit.Frames(1);
        page.ListenButton("Fire2");
        kit.Frames(15);
        Report(new[] { 0f, 0f, 0f, 1f }, new[] { false, false, true, false, false, false });
        kit.Frames(1);
        Assert.Equal(("FIRE: –", "WEAPON: 3"), (page.buttonLabels[0].text, page.buttonLabels[1].text));
        // Exactly one binding is left, which shows that the button was moved and not bound to both
        // actions.
        Assert.Equal("Fire2", Assert.Single(settings.current.sticks.Find(Stick)!.buttons).Value);
        kit.Frames(1);
        Assert.True(Input.GetButton("Fire2"));
        Assert.False(Input.GetButton("Fire1"));
    }

    [Fact]
    public void With_no_stick_the_page_says_so_and_a_stick_plugged_in_while_it_is_open_shows_up()
    {
        var (kit, page, _) = Open(plugged: false);
        using var __ = kit;
        Assert.Equal("NO JOYSTICK FOUND", page.deviceLabel!.text);
        Assert.All(page.axisRows, r => Assert.False(r.root!.activeSelf));
        Assert.False(page.buttonRow!.activeSelf);
        Assert.Equal(JoystickPage.NoDevice, Message(kit));
        // With no device both calls must do nothing and must not throw.
        page.Calibrate();
        page.CycleRole(0);
        Assert.Null(page.Calibration);

        // This stick has two axes, so two rows appear without the page being reopened.
        Report(new[] { 0.5f, 0f });
        kit.Frames(2);
        Assert.Equal(Stick, page.deviceLabel.text);
        Assert.Equal(2, page.axisRows.Count(r => r.root!.activeSelf));
        Assert.Equal(JoystickPage.Hint, Message(kit));

        // Pulled out again, mid-calibration: the calibration stops and the page goes back to saying so.
        page.Calibrate();
        // Slot 0 is the one Report fills, so this unplugs the same stick.
        Input.state.RemoveJoystick(0);
        kit.Frames(2);
        Assert.Null(page.Calibration);
        Assert.Equal("NO JOYSTICK FOUND", page.deviceLabel.text);
        Assert.Equal(JoystickPage.NoDevice, Message(kit));
    }
}
