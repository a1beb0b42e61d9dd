/*
 * Drives the settings model through a file on disk: most tests write JSON to a temp folder, load
 * it with DesktopSettings.Load, turn it into a PlayerSettings with PlayerSettingsBridge.FromFile,
 * then check the values and the logger's lines. Tests that save go the other way, ToFile and then
 * Save, and look at the file again. Key bindings travel beside the model, since ToFile takes them
 * as a separate argument. The resolution test at the end needs no file.
 */
using Skyreach.Engine;

namespace Skyreach.Desktop.Tests;

/// <summary>The settings panel's model through settings.json: a change survives a restart; a bad file costs
/// only what is bad.</summary>
public class PlayerSettingsTests
{
    /// <summary>
    /// With null nothing is written, so Load meets a path without a file. Any other text goes to
    /// disk as given, even when it is broken JSON.
    /// </summary>
    private static string NewFile(string? json = null)
    {
        var path = Path.Combine(GameProcess.TempDir(), DesktopSettings.FileName);
        if (json != null) File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Every_setting_and_a_rebound_key_survive_a_restart()
    {
        var path = NewFile();
        var log = new Logger(console: false);
        var file = DesktopSettings.Load(path, log);
        var s = PlayerSettingsBridge.FromFile(file, log);
        // A field that ToFile or FromFile dropped would come back as its default, so a value here
        // proves something only while it differs from that default. Borderless does: a mode that
        // cannot be read falls back to Windowed.
        s.windowMode = WindowMode.Borderless;
        (s.width, s.height, s.windowX, s.windowY) = (1600, 900, 40, 60);
        (s.vsync, s.frameCap, s.interfaceScale) = (false, 60, 1.1f);
        (s.masterVolume, s.musicVolume, s.effectsVolume, s.muteOnFocusLoss) = (0.5f, 0.3f, 0.8f, false);
        (s.invertPitch, s.stickSensitivity, s.deadZone, s.showTouchControls) = (true, 1.5f, 0.25f, false);
        (s.autoLevel, s.autoThrottle, s.simplifiedControl) = (true, true, true);
        s.turnTowardRing = false;
        (s.controlScheme, s.mouseSensitivity, s.invertMouse) = (ControlScheme.Mouse, 1.75f, true);
        s.pitchInstinctAnswered = true;
        s.hintsSeen.Add("throttle");
        var bindings = InputBindings.CreateDefault();
        // The rebound key lives in the bindings object, not in s, and reaches the file only
        // because ToFile gets both.
        bindings.FindAxis("Mouse Y")!.sources[0].positive = KeyCode.K;
        PlayerSettingsBridge.ToFile(s, bindings, file);
        file.Save(log);

        var again = DesktopSettings.Load(path, log);
        var back = PlayerSettingsBridge.FromFile(again, log);
        // Comparing the JSON covers what ToJson writes without listing it. The tuples below read
        // some fields directly, so for those a field missing from ToJson is noticed too.
        Assert.Equal(s.ToJson().ToJsonString(), back.ToJson().ToJsonString());
        Assert.Equal((WindowMode.Borderless, 1600, 900, false, 0.5f, true), (back.windowMode, back.width, back.height, back.vsync, back.masterVolume, back.invertPitch));
        Assert.Equal((ControlScheme.Mouse, 1.75f, true), (back.controlScheme, back.mouseSensitivity, back.invertMouse));
        Assert.Equal(KeyCode.K, InputSettings.Load(path, log).FindAxis("Mouse Y")!.sources[0].positive);
        // The same logger served both loads and the save, so a complaint from any of these steps
        // fails here.
        Assert.DoesNotContain(log.Recent, l => l.Contains("[warning]", StringComparison.Ordinal) || l.Contains("[error]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_joystick_s_calibration_is_kept_for_the_next_start_and_a_bad_entry_stays_as_written()
    {
        var path = NewFile("""
            { "player": { "sticks": {
                "Old Stick": { "axes": { "0": { "role": "Roll", "deadZone": "wide", "curve": 0.5 } }, "buttons": { "1": "Fire1" } },
                "Flight Stick X": { "axes": { "1": { "role": "Pitch", "invert": true } } } } } }
            """);
        var log = new Logger(console: false);
        var file = DesktopSettings.Load(path, log);
        var s = PlayerSettingsBridge.FromFile(file, log);
        Assert.Single(log.Recent, l => l.Contains("sticks.\"Old Stick\".axes.0.deadZone", StringComparison.Ordinal));
        // What the game made of the file is "unchanged" from here on, as the settings bridge takes it at start.
        PlayerSettingsBridge.ToFile(s, InputBindings.CreateDefault(), file);
        // Must come after ToFile, so that the fallback dead zone 0.05 is part of the baseline.
        // Without it that fallback could pass for a change by the player and replace "wide" at the
        // save.
        file.MarkAsRead();
        var old = s.sticks.Find("Old Stick")!;
        // Only the unreadable dead zone falls back, to 0.05; the role, curve and button of the
        // same stick are kept.
        Assert.Equal((StickRole.Roll, 0.5f, 0.05f, "Fire1"), (old.axes[0].role, old.axes[0].curve, old.axes[0].deadZone, old.buttons[1]));

        // Calibrated in the game, saved, and read at the next start.
        var stick = s.sticks.For("Flight Stick X");
        // The array holds one resting reading per axis: 0.05 on axis 1 becomes its center. The two
        // observed readings below supply its min, -0.75, and its max, 0.8.
        var calibration = new StickCalibration("Flight Stick X", new[] { 0f, 0.05f });
        calibration.Observe(new[] { 0f, -0.75f });
        calibration.Observe(new[] { 0f, 0.8f });
        // Confirm writes the ranges into the stick's entry and returns the axes it took. Axis 0
        // read 0 throughout and is left out; axis 1 moved both ways. The role and inversion from
        // the file stay, as the reload shows.
        Assert.Equal(new[] { 1 }, calibration.Confirm(stick));
        PlayerSettingsBridge.ToFile(s, InputBindings.CreateDefault(), file);
        file.Save(log);

        var again = PlayerSettingsBridge.FromFile(DesktopSettings.Load(path, log), log);
        var back = again.sticks.Find("Flight Stick X")!;
        Assert.True(back.calibrated);
        Assert.Equal((StickRole.Pitch, true, -0.75f, 0.05f, 0.8f), (back.axes[1].role, back.axes[1].invert, back.axes[1].min, back.axes[1].center, back.axes[1].max));
        // -0.75 is the axis's minimum, which would map to -1; the inversion turns it into 1.
        Assert.Equal(1f, back.axes[1].Map(-0.75f), 4);
        // The value the game could not use is still the player's own text.
        Assert.Contains("\"wide\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_corrupt_file_gives_the_defaults_and_one_warning_and_is_left_as_it_was()
    {
        // The text breaks off after 0.2, so it is not valid JSON. The readable music value is not
        // rescued: the whole model equals a new PlayerSettings.
        var path = NewFile("{ \"player\": { \"sound\": { \"music\": 0.2 ");
        var log = new Logger(console: false);
        var file = DesktopSettings.Load(path, log);
        var s = PlayerSettingsBridge.FromFile(file, log);
        Assert.Equal(new PlayerSettings().ToJson().ToJsonString(), s.ToJson().ToJsonString());
        Assert.Single(log.Recent, l => l.Contains(path, StringComparison.Ordinal));
        PlayerSettingsBridge.ToFile(s, InputBindings.CreateDefault(), file);
        file.Save(log);
        // ToFile and Save both ran with a model full of defaults, so equal text shows that an
        // unreadable file is not overwritten and the player can still mend it by hand.
        Assert.Equal("{ \"player\": { \"sound\": { \"music\": 0.2 ", File.ReadAllText(path));
    }

    [Fact]
    public void A_wrong_value_in_the_player_section_costs_that_value_only_and_out_of_range_ones_are_clamped()
    {
        var path = NewFile("""
            { "player": { "display": { "mode": "Sideways", "frameCap": 5000, "interfaceScale": 9 },
                          "sound": { "music": "loud", "effects": 0.4 },
                          "firstFlight": { "pitchInstinctAnswered": true, "hintsSeen": ["gear", 3] } } }
            """);
        var log = new Logger(console: false);
        var s = PlayerSettingsBridge.FromFile(DesktopSettings.Load(path, log), log);
        Assert.Equal(WindowMode.Windowed, s.windowMode);
        Assert.Equal(PlayerSettings.MaxFrameCap, s.frameCap);
        Assert.Equal(PlayerSettings.MaxInterfaceScale, s.interfaceScale);
        // Compared with a new model instead of a number, so a changed default does not break the
        // test.
        Assert.Equal(new PlayerSettings().musicVolume, s.musicVolume);
        Assert.Equal(0.4f, s.effectsVolume);
        Assert.True(s.pitchInstinctAnswered);
        // The 3 is dropped because a hint must be text; the good entry beside it stays.
        Assert.Equal(new[] { "gear" }, s.hintsSeen);
        // Five values are corrected or dropped (mode, frameCap, interfaceScale, music and the 3
        // among the hints), yet two lines name the file: not each correction is logged.
        Assert.Equal(2, log.Recent.Count(l => l.Contains(path, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The three strings are pasted into the JSON raw, so one with inner quotes is a JSON string
    /// and a bare one a number or boolean. Lower-case "mouse" is accepted without a warning. In the
    /// third row the number 1 is no scheme and gives Keys, 0 is raised to the minimum, and "yes" is
    /// no boolean and gives false, with two warnings for the three.
    /// </summary>
    [Theory]
    [InlineData("\"mouse\"", "0.5", "true", ControlScheme.Mouse, 0.5f, true, 0)]
    [InlineData("\"Joystick\"", "9", "false", ControlScheme.Keys, PlayerSettings.MaxMouseSensitivity, false, 1)]
    [InlineData("1", "0", "\"yes\"", ControlScheme.Keys, PlayerSettings.MinMouseSensitivity, false, 2)]
    [InlineData("\"Mouse\"", "\"fast\"", "true", ControlScheme.Mouse, 1f, true, 1)]
    public void The_mouse_settings_read_as_written_and_a_bad_one_costs_only_itself(string scheme, string sensitivity, string invert,
        ControlScheme wantScheme, float wantSensitivity, bool wantInvert, int warnings)
    {
        // With two dollar signs only double braces insert a value; single ones are the JSON's own.
        var path = NewFile($$"""
            { "player": { "controls": { "scheme": {{scheme}}, "mouseSensitivity": {{sensitivity}}, "invertMouse": {{invert}}, "deadZone": 0.3 } } }
            """);
        var log = new Logger(console: false);
        var s = PlayerSettingsBridge.FromFile(DesktopSettings.Load(path, log), log);
        Assert.Equal((wantScheme, wantSensitivity, wantInvert), (s.controlScheme, s.mouseSensitivity, s.invertMouse));
        // The rest of the section still applies.
        Assert.Equal(0.3f, s.deadZone);
        Assert.Equal(warnings, log.Recent.Count(l => l.Contains(path, StringComparison.Ordinal)));
    }

    /// <summary>
    /// A size must fit in both directions: 1280x800 is too tall for 1280x720. The monitor's own
    /// size closes the list and appears once, whether it is a listed size (1280x720) or not
    /// (1000x700).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "800x450 960x540 1024x576 1024x640 1280x720")]
    [InlineData(1920, 1080, "800x450 960x540 1024x576 1024x640 1280x720 1280x800 1366x768 1440x900 1600x900 1680x1050 1920x1080")]
    [InlineData(1000, 700, "800x450 960x540 1000x700")]
    public void The_resolution_list_holds_the_sizes_that_fit_the_monitor_and_its_own(int w, int h, string expected)
    {
        var list = PlayerSettingsBridge.ResolutionList(w, h).Select(r => $"{r.Width}x{r.Height}");
        Assert.Equal(expected, string.Join(' ', list));
    }
}
