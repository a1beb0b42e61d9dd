using System.Numerics;
using Skyreach.Content.Ui;
using Skyreach.Engine;
using Skyreach.Platform.Touch;

namespace Skyreach.Tests.Flight;

/// <summary>The on-screen controls driven by the mouse through the event system (1280x720 screen).</summary>
public class TouchControlsTests
{
    private static void Pointer(EngineHost host, float x, float y, bool down)
    {
        // As the backend does once a frame; the event system picks the pointer up from the input state.
        Input.state.SetMouse(new Vector2(x, y), down);
        host.RunFrame(1f / 60f);
    }

    [Fact]
    public void Stick_reports_its_deflection_as_Mouse_X_and_Mouse_Y_and_centres_on_release()
    {
        using var host = new EngineHost();
        TouchControls.Build();
        host.RunFrames(2);
        // The stick's centre is 170 pixels in from the bottom-left corner, its radius 110.
        Pointer(host, 170f, 550f, false);
        Pointer(host, 170f, 550f, true);
        Pointer(host, 280f, 550f, true);
        Assert.Equal(1f, Input.GetAxis("Mouse X"), 2);
        Assert.Equal(0f, Input.GetAxis("Mouse Y"), 2);
        Pointer(host, 170f, 495f, true); // half way up
        Assert.Equal(0f, Input.GetAxis("Mouse X"), 2);
        Assert.Equal(0.5f, Input.GetAxis("Mouse Y"), 2);
        Pointer(host, 600f, 100f, true); // dragged far outside: clamped to the rim
        var v = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        Assert.Equal(1f, v.Length(), 2);
        Pointer(host, 600f, 100f, false);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));
    }

    [Theory]
    [InlineData(570f, 660f, "Horizontal", -1f)]
    [InlineData(710f, 660f, "Horizontal", 1f)]
    [InlineData(570f, 570f, "RotateX", -1f)]
    [InlineData(710f, 570f, "RotateX", 1f)]
    public void Yaw_and_roll_buttons_hold_their_axis_while_pressed(float x, float y, string axis, float value)
    {
        using var host = new EngineHost();
        TouchControls.Build();
        host.RunFrames(2);
        Pointer(host, x, y, false);
        Pointer(host, x, y, true);
        Assert.Equal(value, Input.GetAxis(axis), 3);
        Pointer(host, x, y, true);
        Assert.Equal(value, Input.GetAxis(axis), 3);
        Pointer(host, x, y, false);
        Assert.Equal(0f, Input.GetAxis(axis));
    }

    [Fact]
    public void Fire_is_held_and_switch_is_pressed_once()
    {
        // The event system reads the pointer after input has latched the frame's buttons, so an on-screen
        // button's press and release show in the frame after the pointer's.
        using var host = new EngineHost();
        TouchControls.Build();
        host.RunFrames(2);
        Pointer(host, 1150f, 590f, false);
        Pointer(host, 1150f, 590f, true);
        Pointer(host, 1150f, 590f, true);
        Pointer(host, 1150f, 590f, true);
        Assert.True(Input.GetButton("Fire1"));
        Pointer(host, 1150f, 590f, false);
        Pointer(host, 1150f, 590f, false);
        Assert.False(Input.GetButton("Fire1"));

        Pointer(host, 1000f, 640f, false);
        Pointer(host, 1000f, 640f, true);
        var downs = 0;
        for (var i = 0; i < 5; i++)
        {
            Pointer(host, 1000f, 640f, true);
            if (Input.GetButtonDown("Fire2")) downs++;
        }
        Assert.Equal(1, downs);
        Assert.True(Input.GetButton("Fire2"));
        Pointer(host, 1000f, 640f, false);
        Pointer(host, 1000f, 640f, false);
        Assert.False(Input.GetButton("Fire2"));
    }

    /// <summary>The helicopter's controls on a canvas of their own, as the helicopter HUD lays them out.</summary>
    private static GameObject HelicopterControls()
    {
        var canvas = UiTheme.CreateCanvas("Helicopter controls", 10);
        TouchControls.AddHelicopterControls(canvas.transform);
        return canvas.gameObject;
    }

    [Theory]
    [InlineData(1170f, 470f, "Lift")]
    [InlineData(1170f, 610f, "Down")]
    public void The_helicopter_lift_and_down_buttons_hold_their_button_while_pressed(float x, float y, string button)
    {
        using var host = new EngineHost();
        HelicopterControls();
        host.RunFrames(2);
        // A button's press and release show in the frame after the pointer's (see Fire above).
        Pointer(host, x, y, false);
        Pointer(host, x, y, true);
        Pointer(host, x, y, true);
        Assert.True(Input.GetButton(button));
        Assert.False(Input.GetButton(button == "Lift" ? "Down" : "Lift"));
        Pointer(host, x, y, true);
        Assert.True(Input.GetButton(button));
        Pointer(host, x, y, false);
        Pointer(host, x, y, false);
        Assert.False(Input.GetButton(button));
    }

    [Fact]
    public void The_helicopter_stick_feeds_Horizontal_and_Vertical()
    {
        using var host = new EngineHost();
        HelicopterControls();
        host.RunFrames(2);
        Pointer(host, 170f, 550f, false);
        Pointer(host, 170f, 550f, true);
        Pointer(host, 225f, 495f, true); // half right, half up
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 2);
        Assert.Equal(0.5f, Input.GetAxis("Vertical"), 2);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        Pointer(host, 225f, 495f, false);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void The_on_screen_controls_setting_hides_and_shows_them_at_once()
    {
        using var host = new EngineHost();
        var plane = TouchControls.Build();
        var heli = HelicopterControls();
        var settings = host.Context.GetModule<SettingsModule>().current;
        host.RunFrames(1);
        var stick = plane.transform.Find("Stick")!.gameObject;
        var lift = heli.transform.Find("Lift")!.gameObject;
        Assert.True(stick.activeSelf && lift.activeSelf);

        settings.showTouchControls = false;
        host.RunFrames(1);
        Assert.False(stick.activeSelf);
        Assert.False(lift.activeSelf);
        Assert.True(plane.activeSelf, "the controls' own canvas stays, to show them again");

        settings.showTouchControls = true;
        host.RunFrames(1);
        Assert.True(stick.activeSelf && lift.activeSelf);
    }
}
