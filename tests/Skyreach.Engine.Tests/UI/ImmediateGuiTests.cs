/*
 * Drives the immediate-mode GUI through a small behaviour whose OnGUI draws a label, a button and
 * an optional texture, then checks clicks and recorded draw commands after a set number of frames.
 * NewHost builds an engine host, installs the interface pass on it and adds the behaviour. The
 * click tests write mouse state and then run frames, so input must be set before the frame that is
 * meant to see it. The colour test uses neither the behaviour nor a frame: it calls GUI directly
 * on a bare host.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.UI;

public class ImmediateGuiTests
{
    private sealed class Menu : MonoBehaviour
    {
        public int clicks;
        public int passes;
        public Texture2D? icon;

        protected internal override void OnGUI()
        {
            passes++;
            GUI.skin.label.fontSize = 20;
            GUI.Label(new Rect(10, 10, 200, 30), "Score 12");
            // The button covers x 100 to 220 and y 100 to 140, so the points (150, 120) and (160,
            // 125) used below hit it and (400, 400) misses.
            if (GUI.Button(new Rect(100, 100, 120, 40), "Retry")) clicks++;
            if (icon != null) GUI.DrawTexture(new Rect(0, 0, 32, 32), icon);
        }
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static (EngineHost host, Menu menu) NewHost()
    {
        var host = new EngineHost();
        InterfacePassRunner.Install(host);
        var menu = new GameObject("Menu").AddComponent<Menu>();
        return (host, menu);
    }

    [Fact]
    public void Button_answers_true_once_for_a_click_released_on_it()
    {
        var (host, menu) = NewHost();
        using var _ = host;
        var input = host.Context.GetModule<InputModule>().State;
        input.SetMouse(new Vector2(150, 120), true);
        host.RunFrames(3);
        Assert.Equal(0, menu.clicks);
        input.SetMouse(new Vector2(160, 125), false);
        host.RunFrames(3);
        Assert.Equal(1, menu.clicks);
        // Three held frames plus three after the release make six: OnGUI runs once per frame here.
        Assert.Equal(6, menu.passes);
    }

    [Fact]
    public void A_tap_within_one_frame_still_clicks_once()
    {
        var (host, menu) = NewHost();
        using var _ = host;
        var input = host.Context.GetModule<InputModule>().State;
        input.SetMouse(new Vector2(150, 120), true);
        // Both writes land before a frame runs, so the click is found only if the input keeps the
        // press as well as the final released state.
        input.SetMouse(new Vector2(150, 120), false);
        host.RunFrames(4);
        Assert.Equal(1, menu.clicks);
    }

    [Theory]
    [InlineData(150, 120, 400, 400)] // pressed on it, released elsewhere
    [InlineData(400, 400, 150, 120)] // pressed elsewhere, released on it
    public void Button_does_not_answer_a_press_or_release_elsewhere(float px, float py, float rx, float ry)
    {
        var (host, menu) = NewHost();
        using var _ = host;
        var input = host.Context.GetModule<InputModule>().State;
        input.SetMouse(new Vector2(px, py), true);
        host.RunFrame(1f / 60f);
        // The pointer moves while still held and gets a frame of its own, so the move and the
        // release reach the button as separate steps.
        input.SetMouse(new Vector2(rx, ry), true);
        host.RunFrame(1f / 60f);
        input.SetMouse(new Vector2(rx, ry), false);
        host.RunFrames(2);
        Assert.Equal(0, menu.clicks);
    }

    [Fact]
    public void Commands_are_recorded_per_frame_with_their_style_and_colour()
    {
        var (host, menu) = NewHost();
        using var _ = host;
        menu.icon = new Texture2D(4, 4);
        GuiFrame? seen = null;
        var counts = new List<int>();
        // Samples the command count once per frame; label, button and texture make 3. NewHost has
        // already installed the pass, and the checks below still expect a single pass per frame.
        InterfacePassRunner.Install(host, () => counts.Add(GuiFrame.Of(host.Context).commands.Count));
        host.RunFrames(2);
        seen = GuiFrame.Of(host.Context);
        Assert.Equal(new[] { 3, 3 }, counts); // cleared between frames, not piling up
        Assert.Equal(1, seen.passCount);
        var label = seen.commands[0];
        Assert.Equal(GuiCommandKind.Label, label.kind);
        Assert.Equal("Score 12", label.text);
        Assert.Equal(20, label.style.fontSize);
        Assert.Equal(GuiCommandKind.Button, seen.commands[1].kind);
        Assert.Equal(TextAnchor.MiddleCenter, seen.commands[1].style.alignment);
        Assert.Equal(GuiCommandKind.Texture, seen.commands[2].kind);
        Assert.Same(menu.icon, seen.commands[2].texture);
    }

    [Fact]
    public void Gui_color_tints_the_commands_recorded_after_it()
    {
        using var host = new EngineHost();
        GUI.color = new Color(1, 0, 0, 0.5f);
        GUI.Label(new Rect(0, 0, 10, 10), "x");
        GUI.color = Color.white;
        GUI.Label(new Rect(0, 0, 10, 10), "y");
        var c = GuiFrame.Current.commands;
        Assert.Equal(new Color(1, 0, 0, 0.5f), c[0].color);
        Assert.Equal(Color.white, c[1].color);
    }
}
