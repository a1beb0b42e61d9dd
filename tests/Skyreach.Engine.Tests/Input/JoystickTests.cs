/*
 * Checks how a joystick with a stored setup becomes flight controls: raw axes pass through
 * StickAxis.Map, bound buttons press named game buttons, and the throttle axis becomes a lever
 * position. Most of the live tests call SetUp to fill the profile for one stick name, use Report
 * to place readings in slot 0, run a frame, and then read Input or the module's device in use. The
 * profile must exist under the reported name, since a stick without one drives nothing. The last
 * tests cover calibration and the JSON form of the profiles, where one bad value must not cost the
 * rest.
 */
using System.Text.Json.Nodes;

namespace Skyreach.Engine.Tests.Input;

using Input = Skyreach.Engine.Input;

public sealed class JoystickTests : IDisposable
{
    private const string Stick = "Flight Stick X";
    private readonly EngineHost _host = new(new EngineHostOptions { RethrowExceptions = true });
    private InputModule M => _host.Context.GetModule<InputModule>();
    private InputState S => M.State;

    public void Dispose() => _host.Dispose();

    private static StickAxis Axis(StickRole role, bool invert = false, float deadZone = 0f, float curve = 0f, float min = -1f, float center = 0f, float max = 1f) =>
        new() { role = role, invert = invert, deadZone = deadZone, curve = curve, min = min, center = center, max = max };

    /// <summary>
    /// For a centred role the reading is first scaled on its own side of the centre: -0.25 in -0.6
    /// to 0.8 around 0.1 gives -0.35 / 0.7 = -0.5. Then the dead zone is cut and the rest
    /// stretched: (0.6 - 0.2) / 0.8 = 0.5. Last comes the curve, which mixes the value with its
    /// cube: 0.5 * -0.5 + 0.5 * -0.125 = -0.3125. The ends stay at full, and NaN reads 0.
    /// </summary>
    public static TheoryData<string, StickAxis, float, float> Mappings => new()
    {
        { "straight through", Axis(StickRole.Roll), 0.5f, 0.5f },
        { "full left", Axis(StickRole.Roll), -1f, -1f },
        { "inverted", Axis(StickRole.Pitch, invert: true), 0.5f, -0.5f },
        { "inside the dead zone", Axis(StickRole.Roll, deadZone: 0.1f), 0.08f, 0f },
        { "past the dead zone it starts from 0", Axis(StickRole.Roll, deadZone: 0.2f), 0.6f, 0.5f },
        { "the dead zone keeps the full end", Axis(StickRole.Roll, deadZone: 0.2f), -1f, -1f },
        { "the curve softens the middle", Axis(StickRole.Roll, curve: 1f), 0.5f, 0.125f },
        { "half a curve", Axis(StickRole.Rudder, curve: 0.5f), -0.5f, -0.3125f },
        { "the curve keeps the full end", Axis(StickRole.Rudder, curve: 0.75f), 1f, 1f },
        { "dead zone, then the curve", Axis(StickRole.Roll, deadZone: 0.2f, curve: 1f), 0.6f, 0.125f },
        { "a calibrated range reaches full at its end", Axis(StickRole.Roll, min: -0.6f, center: 0.1f, max: 0.8f), 0.8f, 1f },
        { "a calibrated centre reads 0", Axis(StickRole.Roll, min: -0.6f, center: 0.1f, max: 0.8f), 0.1f, 0f },
        { "each side scales on its own", Axis(StickRole.Roll, min: -0.6f, center: 0.1f, max: 0.8f), -0.25f, -0.5f },
        { "past the calibrated end holds at full", Axis(StickRole.Pitch, min: -0.5f, max: 0.5f), 0.9f, 1f },
        { "throttle pushed away is full", Axis(StickRole.Throttle), -1f, 1f },
        { "throttle pulled back is idle", Axis(StickRole.Throttle), 1f, 0f },
        { "throttle halfway", Axis(StickRole.Throttle), 0f, 0.5f },
        { "throttle inverted", Axis(StickRole.Throttle, invert: true), -1f, 0f },
        { "throttle dead zone at idle", Axis(StickRole.Throttle, deadZone: 0.1f), 0.85f, 0f },
        { "throttle on a calibrated range", Axis(StickRole.Throttle, min: -0.8f, max: 0.8f), -0.4f, 0.75f },
        { "a reading that is not a number", Axis(StickRole.Roll), float.NaN, 0f },
    };

    /// <summary>
    /// The throttle runs from 0 at the top of the range to 1 at its bottom: (0.8 + 0.4) / 1.6 =
    /// 0.75. Its dead zone lies at idle, so 0.85, which is 0.075 of the way, reads 0. The first
    /// argument only names the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mappings))]
    public void An_axis_maps_through_its_invert_dead_zone_curve_and_range(string _, StickAxis axis, float raw, float expected) =>
        Assert.Equal(expected, axis.Map(raw), 4);

    /// <summary>
    /// Fills the profile the module itself reads, so a test that changes the returned object
    /// changes how the stick behaves. Buttons 1 and 3 and any axis past 3 are left without a job;
    /// several cases rely on that.
    /// </summary>
    private StickProfile SetUp()
    {
        var p = M.sticks.For(Stick);
        p.axes[0] = Axis(StickRole.Roll);
        p.axes[1] = Axis(StickRole.Pitch);
        p.axes[2] = Axis(StickRole.Rudder, deadZone: 0.1f);
        p.axes[3] = Axis(StickRole.Throttle);
        p.buttons[0] = "Fire1";
        p.buttons[2] = "Fire2";
        return p;
    }

    /// <summary>
    /// Readings stay in the slot until the next call, so running further frames counts as holding
    /// the stick still. Leaving out the buttons reports all four as released.
    /// </summary>
    private void Report(float[] axes, bool[]? buttons = null) => S.SetJoystick(0, Stick, axes, buttons ?? new bool[4]);

    [Fact]
    public void A_set_up_stick_drives_the_named_axes_buttons_and_the_throttle_lever()
    {
        SetUp();
        Report(new[] { 0.4f, -0.3f, 0.55f, -1f, 0.9f }, new[] { true, false, false, false });
        _host.RunFrame(1f / 60f);
        Assert.Equal(0.4f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.3f, Input.GetAxis("Mouse Y"), 4);
        // Rudder dead zone: (0.55 - 0.1) / 0.9 = 0.5. The fifth axis, at 0.9, has no role and
        // shows up in none of these readings.
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 4);
        // The throttle is a place, not a rate: it does not push the throttle keys' axis.
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(1f, Input.throttleLever!.Value, 4);
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.False(Input.GetButton("Fire2"));
        Assert.True(M.IsFlightStick(Stick));

        Report(new[] { 0.4f, -0.3f, 0.55f, -1f, 0.9f }, new[] { false, false, true, false });
        _host.RunFrame(1f / 60f);
        Assert.True(Input.GetButtonUp("Fire1"));
        Assert.True(Input.GetButtonDown("Fire2"));
    }

    // Each step: what the player does, then the device the hints must name. The stick rests with its lever at
    // idle (raw 1); the rudder has a 10 % dead zone.
    public static TheoryData<string, (float[] Axes, bool[] Buttons, KeyCode Key, int PadAxis), InputDevice> Steps => new()
    {
        { "a key", (Rest, NoButtons, KeyCode.W, -1), InputDevice.Keyboard },
        { "the roll past the threshold", (With(0, 0.5f), NoButtons, KeyCode.None, -1), InputDevice.Stick },
        { "the rudder inside its dead zone", (With(2, 0.08f), NoButtons, KeyCode.None, -1), InputDevice.Keyboard },
        { "the roll under the threshold", (With(0, 0.2f), NoButtons, KeyCode.None, -1), InputDevice.Keyboard },
        { "the pitch back", (With(1, 0.9f), NoButtons, KeyCode.None, -1), InputDevice.Stick },
        { "a bound stick button", (Rest, new[] { true, false, false, false }, KeyCode.None, -1), InputDevice.Stick },
        { "an unbound stick button", (Rest, new[] { false, true, false, false }, KeyCode.None, -1), InputDevice.Keyboard },
        { "the lever a little", (With(3, 0.95f), NoButtons, KeyCode.None, -1), InputDevice.Keyboard },
        { "the lever pushed", (With(3, 0.6f), NoButtons, KeyCode.None, -1), InputDevice.Stick },
        { "a pad button", (Rest, NoButtons, KeyCode.JoystickButton0, -1), InputDevice.Gamepad },
        { "a pad stick", (Rest, NoButtons, KeyCode.None, 0), InputDevice.Gamepad },
    };

    /// <summary>
    /// Steps uses this field although it is declared above it. That works because Steps is a
    /// property evaluated when asked for; as a static field initialised in that place it would
    /// still see null here.
    /// </summary>
    private static readonly float[] Rest = { 0f, 0f, 0f, 1f };
    private static readonly bool[] NoButtons = new bool[4];

    /// <summary>
    /// Works on a copy, because Rest is shared by the cases and a change to it would carry over
    /// into them.
    /// </summary>
    private static float[] With(int axis, float value)
    {
        var a = (float[])Rest.Clone();
        a[axis] = value;
        return a;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_device_in_use_follows_what_the_player_moved_last(string _, (float[] Axes, bool[] Buttons, KeyCode Key, int PadAxis) step, InputDevice expected)
    {
        SetUp();
        // The player was on the keyboard, the stick at rest in its slot.
        Report(Rest);
        // A press and release over two frames makes the keyboard the device in use and leaves no
        // key down, so the step below is the only thing that can change the answer.
        S.SetKey(KeyCode.Space, true);
        _host.RunFrame(1f / 60f);
        S.SetKey(KeyCode.Space, false);
        _host.RunFrame(1f / 60f);
        Assert.Equal(InputDevice.Keyboard, M.deviceInUse);

        Report(step.Axes, step.Buttons);
        if (step.Key != KeyCode.None) S.SetKey(step.Key, true);
        if (step.PadAxis >= 0) S.SetGamepadAxis(step.PadAxis, 0.8f);
        _host.RunFrame(1f / 60f);
        Assert.Equal(expected, M.deviceInUse);
        Assert.Equal(expected == InputDevice.Stick ? Stick : null, M.stickInUse);
        Assert.Equal(expected == InputDevice.Gamepad, M.gamepadInUse);
    }

    [Fact]
    public void A_stick_button_held_down_does_not_take_the_hints_back_from_a_key_pressed_after_it()
    {
        SetUp();
        Report(Rest, new[] { true, false, false, false });
        _host.RunFrame(1f / 60f);
        Assert.Equal(InputDevice.Stick, M.deviceInUse);
        S.SetKey(KeyCode.W, true);
        _host.RunFrame(1f / 60f);
        // The second frame matters: button 0 is still down and the key is no longer newly pressed,
        // so only a rule based on changes keeps the keyboard in front.
        _host.RunFrame(1f / 60f);
        Assert.Equal(InputDevice.Keyboard, M.deviceInUse);
        // Released and pressed again: the stick again.
        Report(Rest);
        _host.RunFrame(1f / 60f);
        Report(Rest, new[] { true, false, false, false });
        _host.RunFrame(1f / 60f);
        Assert.Equal(InputDevice.Stick, M.deviceInUse);
        // The lever's travel counts from where it stood when the keys took over, not from idle.
        Report(With(3, 0.5f));
        S.SetKey(KeyCode.S, true);
        _host.RunFrame(1f / 60f);
        S.SetKey(KeyCode.S, false);
        Assert.Equal(InputDevice.Keyboard, M.deviceInUse);
        // A move of 0.04 from the 0.5 recorded with the key press is too small to count, though it
        // is 0.54 away from idle; 0.2 below is 0.3 away and brings the stick back.
        Report(With(3, 0.46f));
        _host.RunFrame(1f / 60f);
        Assert.Equal(InputDevice.Keyboard, M.deviceInUse);
        Report(With(3, 0.2f));
        _host.RunFrame(1f / 60f);
        Assert.Equal(InputDevice.Stick, M.deviceInUse);
    }

    [Fact]
    public void Invert_pitch_turns_the_stick_s_pitch_too_and_the_keys_still_add()
    {
        SetUp();
        // Turns the stick's 0.25 into -0.25, unlike a scheme's value, which is added after the
        // invert.
        M.Bindings.FindAxis("Mouse Y")!.invert = true;
        Report(new[] { 0f, 0.25f, 0f, 1f });
        S.SetKey(KeyCode.RightArrow, true);
        for (var i = 0; i < 30; i++) _host.RunFrame(1f / 60f);
        Assert.Equal(-0.25f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(1f, Input.GetAxis("Mouse X"), 4);
    }

    [Fact]
    public void A_stick_with_no_setup_drives_nothing_and_is_left_to_the_gamepad()
    {
        // SetUp is not called, so this name has no setup: every axis at full and every button down
        // still reads as nothing, and the lever is null rather than 0.
        Report(new[] { 1f, 1f, 1f, 1f }, new[] { true, true, true, true });
        _host.RunFrame(1f / 60f);
        foreach (var axis in new[] { "Mouse X", "Mouse Y", "Horizontal", "Vertical" }) Assert.Equal(0f, Input.GetAxis(axis));
        Assert.False(Input.GetButton("Fire1"));
        Assert.Null(Input.throttleLever);
        Assert.False(M.IsFlightStick(Stick));
    }

    /// <summary>A stick held steady and read every frame (axes mapped, buttons pressed, the throttle lever)
    /// costs the frames nothing.</summary>
    [Fact]
    public void Reading_a_stick_every_frame_allocates_nothing()
    {
        SetUp();
        Report(new[] { -0.4f, 0.3f, 0.5f, -0.2f }, new[] { true, false, true, false });
        _host.RunFrames(3);
        var axes = new[] { -0.4f, 0.3f, 0.5f, -0.2f };
        // Made ahead of the measured loop and reused in it; Report without a button array would
        // allocate one on each call.
        var buttons = new[] { true, false, true, false };
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            axes[0] = -0.4f + i * 0.01f;
            buttons[2] = i % 2 == 0;
            Report(axes, buttons);
            _host.RunFrame(1f / 60f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Input.GetButton("Fire1"));
        Assert.NotNull(Input.throttleLever);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Unplugged_mid_flight_the_stick_lets_go_and_the_keys_still_fly()
    {
        SetUp();
        Report(new[] { -0.8f, 0.6f, 0f, -1f }, new[] { true, false, false, false });
        _host.RunFrame(1f / 60f);
        Assert.Equal(-0.8f, Input.GetAxis("Mouse X"), 4);
        Assert.True(Input.GetButton("Fire1"));

        // Returns true because a stick was there; the same call at the end returns false for the
        // empty slot. The bound button gets an ordinary release edge, so it does not stay held.
        Assert.True(S.RemoveJoystick(0));
        S.SetKey(KeyCode.W, true);
        _host.RunFrame(1f / 60f);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));
        Assert.True(Input.GetButtonUp("Fire1"));
        Assert.Null(Input.throttleLever);
        for (var i = 0; i < 30; i++) _host.RunFrame(1f / 60f);
        Assert.Equal(1f, Input.GetAxis("Vertical"), 4);
        Assert.Empty(S.joysticks);
        Assert.False(S.RemoveJoystick(0));
    }

    [Fact]
    public void A_new_name_in_a_slot_is_a_new_device_read_through_its_own_setup()
    {
        SetUp();
        Report(new[] { 0.5f, 0f, 0f, 1f });
        // Replaces the device in slot 0 without a removal first. The new name has no profile, so
        // its 0.5 does not reach the roll axis that the old setup would have driven.
        S.SetJoystick(0, "Another Stick", new[] { 0.5f, 0f }, new bool[2]);
        _host.RunFrame(1f / 60f);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal("Another Stick", Assert.Single(S.joysticks).name);
    }

    [Fact]
    public void Calibration_records_each_axis_s_range_and_an_axis_left_still_keeps_its_own()
    {
        var p = SetUp();
        p.axes[2] = Axis(StickRole.Rudder, min: -0.5f, center: 0f, max: 0.5f);
        // The readings given here are the resting position, which becomes the centre of axes 0 and
        // 1; Observe then widens each axis's lowest and highest value.
        var calibration = new StickCalibration(Stick, new[] { 0.05f, -0.02f, 0f, 0.9f });
        calibration.Observe(new[] { -0.7f, -0.9f, 0.1f, 0.9f });
        calibration.Observe(new[] { 0.8f, 0.85f, 0.05f, -0.95f });
        // The NaN must be passed over: let into a minimum or maximum, it would spoil the recorded
        // range of -0.7 to 0.8.
        calibration.Observe(new[] { float.NaN, 0f, 0f, 0f });

        Assert.Equal(new[] { 0, 1, 3 }, calibration.Confirm(p));
        Assert.True(p.calibrated);
        Assert.Equal((-0.7f, 0.05f, 0.8f), (p.axes[0].min, p.axes[0].center, p.axes[0].max));
        Assert.Equal((-0.9f, -0.02f, 0.85f), (p.axes[1].min, p.axes[1].center, p.axes[1].max));
        // The rudder hardly moved: its earlier range stands.
        Assert.Equal((-0.5f, 0f, 0.5f), (p.axes[2].min, p.axes[2].center, p.axes[2].max));
        // The lever rested at one end: its centre is the middle of its travel.
        Assert.Equal(-0.025f, p.axes[3].center, 4);

        // The new range is what the stick reads through: its recorded end is full deflection.
        Report(new[] { 0.8f, -0.9f, 0f, -0.95f });
        _host.RunFrame(1f / 60f);
        Assert.Equal(1f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(1f, Input.throttleLever!.Value, 4);
    }

    [Fact]
    public void A_calibration_where_nothing_moved_changes_nothing()
    {
        var p = SetUp();
        var calibration = new StickCalibration(Stick, new[] { 0f, 0f, 0f, 1f });
        // The largest swing is the lever's, from 1 to 0.8, and even that is too small to count as
        // a calibrated range.
        calibration.Observe(new[] { 0.1f, -0.1f, 0f, 0.8f });
        Assert.Empty(calibration.Confirm(p));
        Assert.False(p.calibrated);
        Assert.Equal((-1f, 1f), (p.axes[0].min, p.axes[0].max));
    }

    [Fact]
    public void The_setup_written_reads_back_the_same()
    {
        var p = SetUp();
        p.axes[0].invert = true;
        p.axes[0].curve = 0.5f;
        p.axes[1] = Axis(StickRole.Pitch, deadZone: 0.15f, min: -0.8f, center: 0.05f, max: 0.7f);
        p.calibrated = true;
        // Goes through text rather than reusing the node tree, as a saved file would. The later
        // checks on calibrated and the centre guard against a value lost in writing, which equal
        // texts alone would not reveal.
        var json = JsonNode.Parse(M.sticks.ToJson().ToJsonString());
        var back = new StickProfiles();
        var problems = new List<string>();
        back.Read(json, problems.Add);
        Assert.Empty(problems);
        Assert.Equal(M.sticks.ToJson().ToJsonString(), back.ToJson().ToJsonString());
        Assert.True(back.Find(Stick)!.calibrated);
        Assert.Equal(0.05f, back.Find(Stick)!.axes[1].center, 4);
    }

    /// <summary>
    /// Each case holds a name, the part laid over a good device, and the text the one reported
    /// problem must contain. Enum parsing in .NET accepts digits as well as names, so the role "2"
    /// needs a refusal of its own.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "a role it does not know", """{ "axes": { "3": { "role": "Yaw" } } }""", "axes.3.role" },
        { "a role given as a number", """{ "axes": { "3": { "role": "2" } } }""", "axes.3.role" },
        { "invert as a word", """{ "axes": { "3": { "invert": "yes" } } }""", "axes.3.invert" },
        { "a dead zone as text", """{ "axes": { "3": { "deadZone": "big" } } }""", "axes.3.deadZone" },
        { "an axis number out of range", """{ "axes": { "12": { "role": "Roll" } } }""", "axes.12" },
        { "an axis that is not an object", """{ "axes": { "2": true } }""", "axes.2" },
        { "a range upside down", """{ "axes": { "1": { "min": 0.8, "max": -0.8 } } }""", "calibrated range" },
        { "a centre outside its range", """{ "axes": { "1": { "min": -0.5, "max": 0.5, "center": 0.9 } } }""", "calibrated range" },
        { "a button that presses nothing the game has", """{ "buttons": { "3": "Jump" } }""", "buttons.3" },
        { "a button number that is a word", """{ "buttons": { "trigger": "Fire1" } }""", "buttons.trigger" },
        { "calibrated as a number", """{ "calibrated": 1 }""", "calibrated" },
    };

    /// <summary>The rest of the device, and every other device, read as written around the one bad value.</summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_device_with_a_bad_entry_keeps_the_rest(string _, string badPart, string named)
    {
        var bad = JsonNode.Parse(badPart)!.AsObject();
        var device = new JsonObject
        {
            ["calibrated"] = true,
            ["axes"] = new JsonObject
            {
                ["0"] = new JsonObject { ["role"] = "Roll", ["curve"] = 0.25 },
                ["1"] = new JsonObject { ["role"] = "Pitch", ["invert"] = true, ["deadZone"] = 0.1, ["min"] = -0.7, ["max"] = 0.9, ["center"] = 0.1 },
            },
            ["buttons"] = new JsonObject { ["0"] = "Fire1" },
        };
        // Lays the bad part over the good device at the depth it reaches. A range of 0.8 to -0.8
        // replaces min and max of axis 1 and leaves its role, invert, dead zone and centre; a new
        // key such as axis 12 is added; a plain value such as calibrated replaces the old one.
        // DeepClone is needed because a JsonNode can have only one parent, and these still belong
        // to the parsed part.
        foreach (var (key, value) in bad)
        {
            if (value is JsonObject part && device[key] is JsonObject into)
            {
                foreach (var (k, v) in part)
                {
                    if (v is JsonObject fields && into[k] is JsonObject existing)
                        foreach (var (f, fv) in fields) existing[f] = fv?.DeepClone();
                    else into[k] = v?.DeepClone();
                }
            }
            else device[key] = value?.DeepClone();
        }
        var file = new JsonObject { [Stick] = device, ["Throttle Quadrant"] = JsonNode.Parse("""{ "axes": { "0": { "role": "Throttle" } } }""") };
        var problems = new List<string>();
        var sticks = new StickProfiles();
        sticks.Read(file, problems.Add);

        Assert.Contains(named, Assert.Single(problems));
        var p = sticks.Find(Stick)!;
        Assert.Equal(StickRole.Roll, p.axes[0].role);
        Assert.Equal(0.25f, p.axes[0].curve, 4);
        Assert.Equal(StickRole.Pitch, p.axes[1].role);
        Assert.True(p.axes[1].invert);
        Assert.Equal(0.1f, p.axes[1].deadZone, 4);
        // A bad range falls back as a whole to -1 and 1, even when just the centre is wrong; the
        // role, invert and dead zone of the same axis stay.
        Assert.Equal(named == "calibrated range" ? (-1f, 1f) : (-0.7f, 0.9f), (p.axes[1].min, p.axes[1].max));
        Assert.Equal("Fire1", p.buttons[0]);
        Assert.Equal(named != "calibrated", p.calibrated);
        Assert.Equal(StickRole.Throttle, sticks.Find("Throttle Quadrant")!.axes[0].role);
    }

    [Fact]
    public void Sticks_that_are_not_an_object_are_named_once_and_nothing_else_breaks()
    {
        var problems = new List<string>();
        var sticks = new StickProfiles();
        sticks.Read(JsonNode.Parse("[1, 2]"), problems.Add);
        sticks.Read(JsonNode.Parse("""{ "Pad": 3 }"""), problems.Add);
        // One problem from each read: an array as the root, and a device that is a number.
        Assert.Equal(2, problems.Count);
        Assert.Empty(sticks.all);
    }
}
