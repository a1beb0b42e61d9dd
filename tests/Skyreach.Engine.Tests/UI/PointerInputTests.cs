/*
 * Checks how pointer, keyboard and gamepad input travels from the host's input state through the
 * running frames to buttons. The first class covers clicks, a listener that starts a tween in
 * mid-frame, and the screen size that mouse positions depend on. The second builds a rig with a
 * stepping button and a plain one, whose listeners raise counters, and sends a chosen kind of
 * press to one of them. Input is written first and takes effect when frames run, so the counters
 * are read after that.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.UI;

/// <summary>The pointer reaches the interface through the input state the backend writes each frame.</summary>
public class PointerInputTests
{
    [Fact]
    public void A_click_written_to_the_input_state_clicks_the_button_once()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (_, clicks) = UiKit.NewButton("Play", canvas.transform, 640, 360);
        var input = host.Context.GetModule<InputModule>().State;
        input.SetMouse(UiKit.Screen720(640, 360), true);
        host.RunFrames(2);
        input.SetMouse(UiKit.Screen720(640, 360), false);
        host.RunFrames(2);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_listener_that_starts_the_first_tween_of_the_run_does_not_break_the_frame()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (button, _) = UiKit.NewButton("Go", canvas.transform, 640, 360);
        var image = button.image!;
        image.fillAmount = 0f;
        // The tween module does not exist yet: the click creates it while the frame walks the modules.
        button.onClick.AddListener(() => image.DOFillAmount(1f, 0.1f));
        var input = host.Context.GetModule<InputModule>().State;
        input.SetMouse(UiKit.Screen720(640, 360), true);
        input.SetMouse(UiKit.Screen720(640, 360), false);
        // Half a second leaves ample time for the click and the 0.1 second tween, so the fill must
        // have landed on exactly 1.
        host.RunSeconds(0.5f);
        Assert.Equal(1f, image.fillAmount);
    }

    [Fact]
    public void Screen_size_reaches_the_input_state_for_mouse_positions()
    {
        using var host = new EngineHost();
        Screen.SetResolution(1920, 1080);
        var input = host.Context.GetModule<InputModule>().State;
        Assert.Equal((1920, 1080), (input.screenWidth, input.screenHeight));
        input.SetMouse(new Vector2(100, 80), false);
        host.RunFrame(1f / 60f);
        // The state takes y measured down from the top, while mousePosition measures up from the
        // bottom: 1080 - 80 = 1000.
        Assert.Equal(1000f, Skyreach.Engine.Input.mousePosition.Y);
    }

    [Fact]
    public void A_bad_screen_size_is_ignored_with_a_log_line()
    {
        using var host = new EngineHost();
        Screen.SetResolution(0, 600);
        // The call is refused as a whole: the valid height of 600 is dropped along with the zero
        // width, and 1280×720 stays.
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Contains(host.Context.Log.Recent, l => l.Contains("screen size"));
    }
}

/// <summary>A button that steps through values steps back on the other press: the right mouse button, Shift
/// with Enter on the focused button, or a gamepad's X. A plain button keeps its one press.</summary>
public class StepBackTests
{
    /// <summary>
    /// The first three ways are meant to step back and the last three to press forward; Use turns
    /// each into input.
    /// </summary>
    public enum Way { RightButton, ShiftEnter, PadX, LeftButton, Enter, PadA }

    private sealed class Rig
    {
        public required EngineHost Host;
        public required Button Stepper, Plain;
        public int Forward, Back, PlainPresses;
        public InputState Input => Host.Context.GetModule<InputModule>().State;
    }

    /// <summary>
    /// The caller must dispose rig.Host. The plain button gets no onStepBack listener, which is
    /// what sets it apart from the stepper.
    /// </summary>
    private static Rig Build()
    {
        var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (stepper, _) = UiKit.NewButton("Stepper", canvas.transform, 400, 360);
        var (plain, _) = UiKit.NewButton("Plain", canvas.transform, 900, 360);
        var rig = new Rig { Host = host, Stepper = stepper, Plain = plain };
        stepper.onClick.AddListener(() => rig.Forward++);
        stepper.onStepBack.AddListener(() => rig.Back++);
        plain.onClick.AddListener(() => rig.PlainPresses++);
        host.RunFrames(2);
        return rig;
    }

    private static void Use(Rig rig, Button target, Way way)
    {
        var s = rig.Input;
        // ScreenRect and SetMouse both count y down from the top, so the centre can be passed on
        // without conversion.
        var at = ((RectTransform)target.transform).ScreenRect.center;
        switch (way)
        {
            case Way.RightButton or Way.LeftButton:
                var button = way == Way.RightButton ? PointerButtons.Right : PointerButtons.Left;
                s.SetMouse(at, button);
                rig.Host.RunFrames(1);
                s.SetMouse(at, PointerButtons.None);
                rig.Host.RunFrames(1);
                return;
            default:
                // Keys and pad buttons carry no position, so the target has to be selected before
                // they are sent.
                EventSystem.current.SetSelectedGameObject(target.gameObject);
                // Enter and ShiftEnter both fall to Return; the Shift key set below is what tells
                // them apart.
                var key = way switch { Way.PadX => KeyCode.JoystickButton2, Way.PadA => KeyCode.JoystickButton0, _ => KeyCode.Return };
                if (way == Way.ShiftEnter) s.SetKey(KeyCode.LeftShift, true);
                s.SetKey(key, true);
                // The key goes down and up before a frame runs, while Shift stays down through
                // that frame so that the press is still seen as a shifted one.
                s.SetKey(key, false);
                rig.Host.RunFrames(1);
                s.SetKey(KeyCode.LeftShift, false);
                rig.Host.RunFrames(1);
                return;
        }
    }

    [Theory]
    [InlineData(Way.RightButton, 0, 1)]
    [InlineData(Way.ShiftEnter, 0, 1)]
    [InlineData(Way.PadX, 0, 1)]
    [InlineData(Way.LeftButton, 1, 0)]
    [InlineData(Way.Enter, 1, 0)]
    [InlineData(Way.PadA, 1, 0)]
    public void Each_way_of_pressing_steps_the_value_on_or_back_once(Way way, int forward, int back)
    {
        var rig = Build();
        using var _ = rig.Host;
        Use(rig, rig.Stepper, way);
        Assert.Equal((forward, back), (rig.Forward, rig.Back));
    }

    [Theory]
    [InlineData(Way.RightButton, 0)]
    [InlineData(Way.PadX, 0)]
    [InlineData(Way.ShiftEnter, 1)]
    public void A_plain_button_ignores_the_back_press_and_takes_Shift_Enter_as_its_press(Way way, int presses)
    {
        var rig = Build();
        using var _ = rig.Host;
        Use(rig, rig.Plain, way);
        Assert.Equal(presses, rig.PlainPresses);
        // The stepper's counters must stay at zero too, so a press on the plain button has not
        // leaked to its neighbour.
        Assert.Equal((0, 0), (rig.Forward, rig.Back));
    }

    [Theory]
    [InlineData(Way.RightButton)]
    [InlineData(Way.ShiftEnter)]
    [InlineData(Way.PadX)]
    public void A_stepper_that_is_not_interactable_or_is_covered_does_not_step_back(Way way)
    {
        var rig = Build();
        using var _ = rig.Host;
        // First half: the stepper is uncovered but disabled. It is enabled again before the cover
        // goes on, so the second half tests the cover alone.
        rig.Stepper.interactable = false;
        Use(rig, rig.Stepper, way);
        rig.Stepper.interactable = true;
        // An image over the stepper takes the pointer: the right button reaches what is on top.
        var canvas = rig.Stepper.transform.parent!;
        UiKit.At("Cover", canvas, 400, 360, 200, 100, typeof(Image));
        rig.Host.RunFrames(1);
        // Keys and pad go to the selected object whatever lies over it, so the cover matters to
        // the pointer alone.
        if (way == Way.RightButton) Use(rig, rig.Stepper, way);
        Assert.Equal((0, 0), (rig.Forward, rig.Back));
    }
}
