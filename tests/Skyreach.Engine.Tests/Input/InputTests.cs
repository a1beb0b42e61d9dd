/*
 * Checks how raw device state becomes the axes, buttons and key edges that game code reads, and
 * how bindings are loaded from a settings file. The first class writes to InputState, runs one or
 * more frames on its own host, and then reads the static Input class; the frames are what move
 * edges and ramps along. The second class feeds text or files to InputSettings and inspects the
 * bindings that come back, in one case handing them to a host to see them work.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.Input;

using Input = Skyreach.Engine.Input;

public sealed class InputTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { RethrowExceptions = true });
    private InputState S => _host.Context.GetModule<InputModule>().State;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Key_edges_last_exactly_one_frame()
    {
        S.SetKey(KeyCode.C, true);
        _host.RunFrame(1f / 60f);
        Assert.True(Input.GetKeyDown(KeyCode.C));
        Assert.True(Input.GetKey(KeyCode.C));
        _host.RunFrame(1f / 60f);
        Assert.False(Input.GetKeyDown(KeyCode.C));
        Assert.True(Input.GetKey(KeyCode.C));
        S.SetKey(KeyCode.C, false);
        _host.RunFrame(1f / 60f);
        Assert.True(Input.GetKeyUp(KeyCode.C));
        Assert.False(Input.GetKey(KeyCode.C));
        _host.RunFrame(1f / 60f);
        Assert.False(Input.GetKeyUp(KeyCode.C));
    }

    /// <summary>
    /// The on-screen value is negated by invert before the scheme's value is added, and the sum is
    /// clamped: 0.5 - 0.2 gives 0.3, while 0.9 + 0.9 stops at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.2f, 0.7f)]
    [InlineData(true, 0.5f, 0.2f, 0.3f)]
    [InlineData(true, 0.5f, 0f, 0.5f)]
    [InlineData(false, 0.9f, 0.9f, 1f)]
    public void A_steering_scheme_adds_to_an_axis_after_its_invert_and_goes_with_the_scene(bool invert, float scheme, float onScreen, float expected)
    {
        _host.Context.GetModule<InputModule>().Bindings.FindAxis("Mouse Y")!.invert = invert;
        S.SetSchemeAxis("Mouse Y", scheme);
        S.SetVirtualAxis("Mouse Y", onScreen);
        _host.RunFrame(1f / 60f);
        // The on-screen stick is inverted with the axis; the scheme's value is what it asked for.
        Assert.Equal(expected, Input.GetAxis("Mouse Y"), 4);
        // Clears the scheme's value as well as the on-screen one, as the zero reading shows.
        S.ReleaseVirtual();
        _host.RunFrame(1f / 60f);
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void A_tap_between_two_frames_still_reads_as_one_press_then_a_release()
    {
        S.SetKey(KeyCode.Space, true);
        // Both changes arrive before a frame runs. The press must be reported first and the
        // release held over to the next frame, or a quick tap would be lost.
        S.SetKey(KeyCode.Space, false);
        _host.RunFrame(1f / 60f);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetButtonDown("Fire1"));
        _host.RunFrame(1f / 60f);
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void Key_pressed_in_a_frame_is_seen_by_every_reader_of_that_frame_only()
    {
        var seen = new List<int>();
        var go = new GameObject("reader");
        go.AddComponent<DownCounter>().Seen = seen;
        S.SetKey(KeyCode.C, true);
        // Three frames run with the key held throughout, yet only frame 1 is recorded, so the
        // press edge is gone by frame 2.
        _host.RunFrames(3);
        Assert.Equal(new[] { 1 }, seen);
    }

    private sealed class DownCounter : MonoBehaviour
    {
        public List<int> Seen = null!;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(KeyCode.C)) Seen.Add(Time.frameCount);
        }
    }

    public static TheoryData<float, float, float> SumCases => new()
    {
        // gamepad left stick x, virtual, expected raw sum (clamped)
        { 0.5f, 0.3f, 0.8f },
        { 0.9f, 0.9f, 1f },
        { -0.9f, -0.6f, -1f },
        { 0.5f, -0.5f, 0f },
        { 0f, 2.5f, 1f },
    };

    /// <summary>
    /// The stick's value enters the raw sum at face value (0.5 + 0.3 = 0.8), and the total is held
    /// within -1 and 1: -0.9 - 0.6 gives -1.
    /// </summary>
    [Theory]
    [MemberData(nameof(SumCases))]
    public void Axis_sources_sum_and_clamp(float stick, float virtualValue, float expected)
    {
        S.SetGamepadAxis(0, stick);
        S.SetVirtualAxis("Horizontal", virtualValue);
        _host.RunFrame(1f / 60f);
        Assert.Equal(expected, Input.GetAxisRaw("Horizontal"), 4);
    }

    [Fact]
    public void Held_key_and_on_screen_stick_together_clamp_to_one()
    {
        S.SetKey(KeyCode.D, true);
        S.SetVirtualAxis("Horizontal", 0.7f);
        _host.RunSeconds(1f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        // Clamping applies to the sum and not to the key's stored ramp. The key is still at 1, so
        // the reading drops to 1 - 0.7 = 0.3 within one frame.
        S.SetVirtualAxis("Horizontal", -0.7f);
        _host.RunFrame(1f / 60f);
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void Keyboard_axis_ramps_up_and_falls_back_at_the_set_rates()
    {
        S.SetKey(KeyCode.W, true);
        _host.RunFrames(10, 0.01f);
        // sensitivity 3/s: 0.1 s of holding gives 0.3
        Assert.Equal(0.3f, Input.GetAxis("Vertical"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        // Another 0.4 s would carry the ramp to 1.5; it stops at 1. The raw reading above skips
        // the ramp and is already 1.
        _host.RunFrames(40, 0.01f);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        S.SetKey(KeyCode.W, false);
        // Falling also runs at 3 per second here: 0.1 s takes 1 down to 0.7, and the next 0.4 s
        // ends at 0 without crossing into negative.
        _host.RunFrames(10, 0.01f);
        Assert.Equal(0.7f, Input.GetAxis("Vertical"), 3);
        _host.RunFrames(40, 0.01f);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    /// <summary>
    /// A non-zero ramp reads step + (1 - step) * |ramp|^exponent with the ramp's sign: 0.12 + 0.88
    /// * 0.25 = 0.34. A ramp of 0 stays 0, so the step appears only once a key has begun to move
    /// the axis, and a full ramp still reads 1.
    /// </summary>
    [Theory]
    // exponent, step, ramp -> reading
    [InlineData(1f, 0f, 0.4f, 0.4f)]
    [InlineData(1f, 0f, -1f, -1f)]
    [InlineData(2f, 0f, 0.5f, 0.25f)]
    [InlineData(2f, 0.12f, 0.5f, 0.34f)]
    [InlineData(2f, 0.12f, -0.5f, -0.34f)]
    [InlineData(2f, 0.12f, 0.01f, 0.12f)]
    [InlineData(2f, 0.12f, 0f, 0f)]
    [InlineData(2f, 0.12f, 1f, 1f)]
    public void A_shaped_key_ramp_reads_its_step_then_the_ramp_to_its_power(float exponent, float step, float ramp, float expected)
    {
        var axis = new InputAxis("Pitch") { keyExponent = exponent, keyStep = step };
        Assert.Equal(expected, axis.KeyReading(ramp), 3);
    }

    [Fact]
    public void The_pitch_keys_ease_in_and_reach_full_deflection_while_the_gamepad_stick_reads_straight()
    {
        // Down raises the nose (+1). A tenth of a second reads a small share, full only after 0.4 s.
        S.SetKey(KeyCode.DownArrow, true);
        _host.RunFrames(5, 0.02f);
        var tenth = Input.GetAxis("Mouse Y");
        _host.RunFrames(5, 0.02f);
        var fifth = Input.GetAxis("Mouse Y");
        _host.RunFrames(10, 0.02f);
        var held = Input.GetAxis("Mouse Y");
        Assert.InRange(tenth, 0.1f, 0.2f);
        Assert.InRange(fifth, 0.25f, 0.4f);
        Assert.Equal(1f, held, 3);
        // Let go, it is back at rest within a twentieth of a second.
        S.SetKey(KeyCode.DownArrow, false);
        _host.RunFrames(3, 0.02f);
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));

        // The right stick half way past its dead zone reads half, at once.
        S.SetGamepadAxis(3, 0.15f + 0.85f * 0.5f);
        _host.RunFrame(0.02f);
        // The dead zone is cut off and the rest stretched: (0.575 - 0.15) / 0.85 = 0.5, with none
        // of the keys' easing applied.
        Assert.Equal(0.5f, Input.GetAxis("Mouse Y"), 3);
    }

    [Fact]
    public void Opposite_key_snaps_through_zero()
    {
        // The throttle keys ramp at 3 a second.
        S.SetKey(KeyCode.W, true);
        _host.RunSeconds(1f);
        S.SetKey(KeyCode.W, false);
        S.SetKey(KeyCode.S, true);
        // The ramp stood at 1. Turning to the opposite key restarts it from 0, so 0.01 s gives
        // -0.03; without the snap it would still read 0.97.
        _host.RunFrames(1, 0.01f);
        Assert.Equal(-0.03f, Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void Keyboard_axis_still_ramps_while_the_game_is_paused()
    {
        // Game time stands still from here, so the axis can reach 1 only if its ramp runs on
        // unscaled time.
        Time.timeScale = 0f;
        S.SetKey(KeyCode.RightArrow, true);
        _host.RunSeconds(1f);
        Assert.Equal(1f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Gamepad_dead_zone_reads_zero_and_full_stick_reads_one()
    {
        // Within the dead zone, so it reads exactly 0. This axis is bound with its sign turned: -1
        // from the device reads as +1.
        S.SetGamepadAxis(1, -0.1f);
        _host.RunFrame(1f / 60f);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        S.SetGamepadAxis(1, -1f); // stick pushed up = forward
        _host.RunFrame(1f / 60f);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Button_held_by_key_or_on_screen_button_and_pressed_once()
    {
        S.SetVirtualButton("Lift", true);
        _host.RunFrame(1f / 60f);
        Assert.True(Input.GetButton("Lift"));
        Assert.True(Input.GetButtonDown("Lift"));
        S.SetKey(KeyCode.LeftShift, true);
        _host.RunFrame(1f / 60f);
        Assert.True(Input.GetButton("Lift"));
        Assert.False(Input.GetButtonDown("Lift")); // already held by the on-screen button
        // The button is down while any source holds it, and its edges belong to the combined
        // state. Letting go of one source here gives no release, since LeftShift still holds it.
        S.SetVirtualButton("Lift", false);
        _host.RunFrame(1f / 60f);
        Assert.True(Input.GetButton("Lift"));
        Assert.False(Input.GetButtonUp("Lift"));
        S.SetKey(KeyCode.LeftShift, false);
        _host.RunFrame(1f / 60f);
        Assert.False(Input.GetButton("Lift"));
        Assert.True(Input.GetButtonUp("Lift"));
    }

    [Fact]
    public void Trigger_axis_acts_as_a_button_past_its_threshold()
    {
        S.SetGamepadAxis(5, 0.4f);
        _host.RunFrame(1f / 60f);
        Assert.False(Input.GetButton("Lift"));
        S.SetGamepadAxis(5, 0.8f);
        _host.RunFrame(1f / 60f);
        Assert.True(Input.GetButtonDown("Lift"));
    }

    [Fact]
    public void Mouse_position_has_its_origin_bottom_left()
    {
        S.screenHeight = 720;
        // The device counts y from the top, so the reading is 720 - 20 = 700; screenHeight has to
        // be set for the flip to come out right.
        S.SetMouse(new Vector2(100, 20), PointerButtons.Left);
        _host.RunFrame(1f / 60f);
        Assert.Equal(new Vector3(100, 700, 0), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButton(1));
    }

    [Fact]
    public void Unknown_name_reads_zero_and_warns_once()
    {
        _host.RunFrame(1f / 60f);
        Assert.Equal(0f, Input.GetAxis("Throttle"));
        // Asked twice because the single warning has to show that the name is remembered after the
        // first miss.
        Assert.Equal(0f, Input.GetAxis("Throttle"));
        Assert.Single(_host.Context.Log.Recent, l => l.Contains("\"Throttle\""));
    }
}

public sealed class InputSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyreach-input").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Broken JSON, a root that is no object, an unknown key name, a button without a list, a
    /// negative gravity, an axis number out of range and a key given as digits. One log line naming
    /// the file is expected for each.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"input\": { \"axes\": { \"Horizontal\": { \"sources\": [ { \"negative\": \"NoSuchKey\", \"positive\": \"D\" } ] } } } }")]
    [InlineData("{ \"input\": { \"buttons\": { \"Fire1\": \"Space\" } } }")]
    [InlineData("{ \"input\": { \"axes\": { \"Vertical\": { \"gravity\": -1 } } } }")]
    [InlineData("{ \"input\": { \"axes\": { \"Vertical\": { \"sources\": [ { \"gamepadAxis\": 42 } ] } } } }")]
    [InlineData("{ \"input\": { \"buttons\": { \"Fire1\": [ \"7\" ] } } }")]
    public void Bad_file_gives_the_defaults_and_one_log_line(string text)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, text);
        var log = new Logger(console: false);
        var bindings = InputSettings.Load(path, log);
        var line = Assert.Single(log.Recent);
        Assert.Contains(path, line);
        AssertDefaults(bindings);
    }

    [Fact]
    public void Missing_file_gives_the_defaults_silently()
    {
        var log = new Logger(console: false);
        AssertDefaults(InputSettings.Load(Path.Combine(_dir, "absent.json"), log));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void File_entries_replace_their_defaults_and_others_stay()
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, """
            { "video": { "fullscreen": true },
              "input": {
                "axes": { "Horizontal": { "sensitivity": 0, "sources": [ { "negative": "J", "positive": "L" } ] } },
                "buttons": { "Fire1": [ "K", { "gamepadAxis": 5, "threshold": 0.3 } ] } } }
            """);
        var log = new Logger(console: false);
        var b = InputSettings.Load(path, log);
        Assert.Empty(log.Recent);
        // The file's Horizontal entry replaces the source list instead of adding to it, so only J
        // and L remain. Vertical is not mentioned and keeps W, and the unrelated video section
        // causes no complaint.
        var h = b.FindAxis("Horizontal")!;
        Assert.Equal(KeyCode.L, Assert.Single(h.sources).positive);
        Assert.Equal(0f, h.sensitivity);
        Assert.Equal(2, b.FindButton("Fire1")!.sources.Count);
        Assert.Equal(KeyCode.W, b.FindAxis("Vertical")!.sources[0].positive);

        using var host = new EngineHost();
        var m = host.Context.GetModule<InputModule>();
        m.Bindings = b;
        m.State.SetKey(KeyCode.L, true);
        host.RunFrame(1f / 60f);
        Assert.Equal(1f, Skyreach.Engine.Input.GetAxis("Horizontal")); // sensitivity 0: no ramp
        m.State.SetKey(KeyCode.D, true);
        host.RunFrame(1f / 60f);
        Assert.Equal(1f, Skyreach.Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_key_ramp_shape_is_saved_and_read_back_and_an_entry_without_it_keeps_the_default_shape()
    {
        var bindings = InputBindings.CreateDefault();
        bindings.FindAxis("Horizontal")!.keyExponent = 3f;
        bindings.FindAxis("Horizontal")!.keyStep = 0.2f;
        // The pitch keys made straight again: that too must come back as it was set, not as the built-in shape.
        bindings.FindAxis("Mouse Y")!.keyExponent = 1f;
        bindings.FindAxis("Mouse Y")!.keyStep = 0f;
        // Wrapped in an input object because Parse looks for the bindings under that key, as in a
        // full settings file.
        var back = InputSettings.Parse(new System.Text.Json.Nodes.JsonObject { ["input"] = InputSettingsWriter.ToJson(bindings) }.ToJsonString());
        Assert.Equal(3f, back.FindAxis("Horizontal")!.keyExponent);
        Assert.Equal(0.2f, back.FindAxis("Horizontal")!.keyStep);
        Assert.Equal(1f, back.FindAxis("Mouse Y")!.keyExponent);
        Assert.Equal(0f, back.FindAxis("Mouse Y")!.keyStep);

        // A file written before the pitch keys eased in names no shape: the pitch keys ease in all the same.
        var standard = InputBindings.CreateDefault().FindAxis("Mouse Y")!;
        var old = InputSettings.Parse("""
            { "input": { "axes": { "Mouse Y": { "sensitivity": 4, "gravity": 12, "sources": [ { "negative": "UpArrow", "positive": "DownArrow" } ] } } } }
            """);
        var pitch = old.FindAxis("Mouse Y")!;
        // Guards the two comparisons below: if the built-in shape were itself straight, they would
        // pass without showing that a missing shape falls back to an eased one.
        Assert.True(standard.keyExponent > 1f && standard.keyStep > 0f);
        Assert.Equal(standard.keyExponent, pitch.keyExponent);
        Assert.Equal(standard.keyStep, pitch.keyStep);
        Assert.Equal(4f, pitch.sensitivity);
    }

    /// <summary>
    /// Samples the defaults rather than comparing them all: the names must exist, and the first
    /// Horizontal source must still use D.
    /// </summary>
    private static void AssertDefaults(InputBindings b)
    {
        foreach (var name in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "RotateX" }) Assert.NotNull(b.FindAxis(name));
        foreach (var name in new[] { "Fire1", "Fire2", "Lift", "Down" }) Assert.NotNull(b.FindButton(name));
        Assert.Equal(KeyCode.D, b.FindAxis("Horizontal")!.sources[0].positive);
    }
}
