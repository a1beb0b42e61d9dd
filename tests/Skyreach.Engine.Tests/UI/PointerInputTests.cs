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
        Assert.Equal(1000f, Skyreach.Engine.Input.mousePosition.Y);
    }

    [Fact]
    public void A_bad_screen_size_is_ignored_with_a_log_line()
    {
        using var host = new EngineHost();
        Screen.SetResolution(0, 600);
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Contains(host.Context.Log.Recent, l => l.Contains("screen size"));
    }
}
