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
        S.ReleaseVirtual();
        _host.RunFrame(1f / 60f);
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void A_tap_between_two_frames_still_reads_as_one_press_then_a_release()
    {
        S.SetKey(KeyCode.Space, true);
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
        _host.RunFrames(40, 0.01f);
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        S.SetKey(KeyCode.W, false);
        _host.RunFrames(10, 0.01f);
        Assert.Equal(0.7f, Input.GetAxis("Vertical"), 3);
        _host.RunFrames(40, 0.01f);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Opposite_key_snaps_through_zero()
    {
        // The throttle keys ramp at 3 a second.
        S.SetKey(KeyCode.W, true);
        _host.RunSeconds(1f);
        S.SetKey(KeyCode.W, false);
        S.SetKey(KeyCode.S, true);
        _host.RunFrames(1, 0.01f);
        Assert.Equal(-0.03f, Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void Keyboard_axis_still_ramps_while_the_game_is_paused()
    {
        Time.timeScale = 0f;
        S.SetKey(KeyCode.RightArrow, true);
        _host.RunSeconds(1f);
        Assert.Equal(1f, Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Gamepad_dead_zone_reads_zero_and_full_stick_reads_one()
    {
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
        Assert.Equal(0f, Input.GetAxis("Throttle"));
        Assert.Single(_host.Context.Log.Recent, l => l.Contains("\"Throttle\""));
    }
}

public sealed class InputSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("skyreach-input").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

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

    private static void AssertDefaults(InputBindings b)
    {
        foreach (var name in new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "RotateX" }) Assert.NotNull(b.FindAxis(name));
        foreach (var name in new[] { "Fire1", "Fire2", "Lift", "Down" }) Assert.NotNull(b.FindButton(name));
        Assert.Equal(KeyCode.D, b.FindAxis("Horizontal")!.sources[0].positive);
    }
}
