/*
 * Checks how UIAnimation opens and closes a panel by driving its scale and its CanvasGroup's
 * alpha. Each test starts an EngineHost first, builds the interface through UiKit, calls Open,
 * Close or Toggle, and then moves time on with RunSeconds or RunFrame, since alpha and scale
 * change over engine time. Waits are a little longer than the duration under test, so the end
 * state can be compared exactly, while mid-way values are checked against ranges that leave the
 * easing curve free.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.UI;

public class UIAnimationTests
{
    private static UIAnimation NewPanel(bool startOpen, float open = 0.4f, float close = 0.25f)
    {
        var canvas = UiKit.NewCanvas();
        var rt = UiKit.At("Panel", canvas.transform, 640, 360, 200, 100, typeof(Image));
        var anim = rt.gameObject.AddComponent<UIAnimation>();
        anim.openDuration = open;
        anim.closeDuration = close;
        anim.startOpen = startOpen;
        // The tests read alpha and scale before running a frame, so the starting state is applied
        // at once. No CanvasGroup is added here; the one the tests fetch comes with UIAnimation.
        anim.SetOpenImmediate(startOpen);
        return anim;
    }

    [Fact]
    public void Toggle_opens_a_closed_panel_with_scale_and_fade_and_reports_the_opening_duration()
    {
        using var host = new EngineHost();
        var anim = NewPanel(startOpen: false);
        var group = anim.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.8f, anim.transform.localScale.X, 4);

        Assert.True(anim.Toggle());
        Assert.True(anim.isOpen);
        Assert.Equal(0.4f, anim.CurrentAnimationDuration);
        host.RunSeconds(0.2f);
        Assert.InRange(group.alpha, 0.3f, 0.99f);
        Assert.InRange(anim.transform.localScale.X, 0.85f, 0.999f);
        Assert.True(anim.isAnimating);
        // 0.2 s and 0.25 s make 0.45 s, just past the 0.4 s opening.
        host.RunSeconds(0.25f);
        Assert.False(anim.isAnimating);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(Vector3.One, anim.transform.localScale);
    }

    [Fact]
    public void Toggle_closes_an_open_panel_and_reports_the_closing_duration()
    {
        using var host = new EngineHost();
        var anim = NewPanel(startOpen: true);
        var closed = 0;
        anim.onClosed.AddListener(() => closed++);
        Assert.False(anim.Toggle());
        Assert.Equal(0.25f, anim.CurrentAnimationDuration);
        host.RunSeconds(0.3f);
        var group = anim.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.alpha);
        Assert.False(group.blocksRaycasts);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_toggle_mid_way_turns_back_from_where_it_is()
    {
        using var host = new EngineHost();
        var anim = NewPanel(startOpen: false, open: 1f, close: 1f);
        anim.Open();
        host.RunSeconds(0.5f);
        var group = anim.GetComponent<CanvasGroup>()!;
        var alphaMid = group.alpha;
        // Both durations are 1 s, so the share of the way left to go back, which is the current
        // alpha, is also the new duration in seconds.
        anim.Toggle();
        // The way back is as long as the way it came: three quarters of the closing time.
        Assert.Equal(alphaMid, anim.CurrentAnimationDuration, 4);
        host.RunFrame(1f / 60f);
        // One frame may take only a small step down; a restart from either end would leave this
        // range.
        Assert.True(group.alpha < alphaMid && group.alpha > 0.6f, $"alpha {alphaMid} -> {group.alpha}");
        host.RunSeconds(0.8f);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void A_closed_button_does_not_click_and_an_open_one_does()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (button, clicks) = UiKit.NewButton("GearOn", canvas.transform, 640, 360);
        var anim = button.gameObject.AddComponent<UIAnimation>();
        anim.closeDuration = 0.2f;
        // The button starts open, so this first toggle closes it.
        anim.Toggle();
        host.RunSeconds(0.3f);
        UiKit.Click(UiKit.Screen720(640, 360));
        Assert.Equal(0, clicks());
        anim.Toggle();
        host.RunSeconds(0.5f);
        UiKit.Click(UiKit.Screen720(640, 360));
        // The counter is cumulative, so 1 means that only the second click arrived.
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Opening_an_inactive_panel_activates_it_and_closing_can_deactivate_it()
    {
        using var host = new EngineHost();
        var anim = NewPanel(startOpen: false, close: 0.1f);
        anim.deactivateWhenClosed = true;
        anim.gameObject.SetActive(false);
        anim.Open();
        Assert.True(anim.gameObject.activeSelf);
        // 0.5 s outlasts the 0.4 s opening, so Close starts from a fully open panel.
        host.RunSeconds(0.5f);
        anim.Close();
        host.RunSeconds(0.2f);
        Assert.False(anim.gameObject.activeSelf);
    }
}
