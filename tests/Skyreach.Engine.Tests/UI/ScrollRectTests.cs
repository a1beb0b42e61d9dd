/*
 * Checks a horizontal scroll view by dragging its row, setting its normalized position and
 * tweening it. NewRow builds the view and its content on a new canvas, and needs a live host
 * first. Some tests feed EventSystem.ProcessPointer directly, which moves the row at once without
 * a frame; those about inertia write to the input state and run frames, since speed depends on
 * time. With 1000 units hidden and one pixel per unit, a drag of 100 pixels inside the limits
 * changes the normalized position by 0.1.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 400×100 horizontal view centred at canvas (640, 360) (x 440..840) over a 1400-wide row:
    /// 1000 units hidden.</summary>
    private static ScrollRect NewRow(ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic, float contentWidth = 1400)
    {
        var canvas = UiKit.NewCanvas();
        var view = UiKit.At("Levels", canvas.transform, 640, 360, 400, 100, typeof(Image), typeof(RectMask2D), typeof(ScrollRect));
        // Anchor and pivot both sit at the left middle, so an anchored x of 0 lines the row up
        // with the view's left edge and negative values scroll it on.
        var content = UiKit.Element("Content", view, new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(contentWidth, 100));
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.content = content;
        scroll.vertical = false;
        scroll.movementType = movement;
        return scroll;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Horizontal_normalized_position_round_trips(float value)
    {
        using var host = new EngineHost();
        var scroll = NewRow();
        scroll.horizontalNormalizedPosition = value;
        // For 0.3 the row stands at -300, as 1000 units are hidden.
        Assert.Equal(value, scroll.horizontalNormalizedPosition, 4);
        // 0 puts the row's left edge at the view's left edge, 1 its right edge at the view's right edge.
        Assert.Equal(-1000f * value, scroll.content!.anchoredPosition.X, 2);
    }

    [Fact]
    public void Position_round_trips_after_a_resize()
    {
        using var host = new EngineHost();
        var scroll = NewRow();
        scroll.horizontalNormalizedPosition = 0.4f;
        Screen.SetResolution(1920, 1080);
        // Checked before a frame runs: the position is a share of the hidden width, so a new scale
        // must not alter it. Writing it again then proves that the setter uses the new scale too.
        Assert.Equal(0.4f, scroll.horizontalNormalizedPosition, 4);
        scroll.horizontalNormalizedPosition = 0.7f;
        Assert.Equal(0.7f, scroll.horizontalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_left_scrolls_right_and_stops_at_the_end_when_clamped()
    {
        using var host = new EngineHost();
        var scroll = NewRow(ScrollRect.MovementType.Clamped);
        var es = EventSystem.current;
        es.ProcessPointer(UiKit.Screen720(800, 360), true);
        es.ProcessPointer(UiKit.Screen720(700, 360), true);
        es.ProcessPointer(UiKit.Screen720(600, 360), true);
        // The pointer went from 800 to 600, and 200 of 1000 hidden units is 0.2. The full distance
        // from the press counts, with nothing lost to a drag threshold.
        Assert.Equal(0.2f, scroll.horizontalNormalizedPosition, 3);
        // Far past the end: held at 1.
        es.ProcessPointer(UiKit.Screen720(-3000, 360), true);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 4);
        es.ProcessPointer(UiKit.Screen720(-3000, 360), false);
    }

    [Fact]
    public void Elastic_overscroll_springs_back_inside_after_the_release()
    {
        using var host = new EngineHost();
        var scroll = NewRow();
        var es = EventSystem.current;
        es.ProcessPointer(UiKit.Screen720(500, 360), true);
        es.ProcessPointer(UiKit.Screen720(800, 360), true); // pulls the row right past its left end
        Assert.True(scroll.horizontalNormalizedPosition < 0f);
        // The pointer moved 300 to the right, so an undamped row would stand at exactly 300.
        Assert.True(scroll.content!.anchoredPosition.X < 300f, "the pull is damped");
        es.ProcessPointer(UiKit.Screen720(800, 360), false);
        // The spring needs time to act, so frames have to run after the release.
        host.RunSeconds(1f);
        Assert.Equal(0f, scroll.horizontalNormalizedPosition, 2);
    }

    [Fact]
    public void A_fling_keeps_gliding_and_slows_down_with_inertia()
    {
        using var host = new EngineHost();
        var scroll = NewRow(ScrollRect.MovementType.Clamped);
        var input = host.Context.GetModule<InputModule>().State;
        var x = 800f;
        input.SetMouse(UiKit.Screen720(x, 360), true);
        host.RunFrame(1f / 60f);
        for (var i = 0; i < 6; i++)
        {
            // 20 pixels in a sixtieth of a second is 1200 pixels per second to the left, well
            // beyond the -100 checked below.
            x -= 20f;
            input.SetMouse(UiKit.Screen720(x, 360), true);
            host.RunFrame(1f / 60f);
        }
        input.SetMouse(UiKit.Screen720(x, 360), false);
        host.RunFrame(1f / 60f);
        var atRelease = scroll.horizontalNormalizedPosition;
        // Velocity is that of the content: negative x means the row moves left, which raises the
        // normalized position.
        Assert.True(scroll.velocity.X < -100f, $"velocity {scroll.velocity}");
        host.RunSeconds(0.25f);
        var later = scroll.horizontalNormalizedPosition;
        Assert.True(later > atRelease + 0.05f, $"{atRelease} -> {later}");
        host.RunSeconds(10f);
        // The speed must reach exactly zero within ten seconds, not merely come close to it.
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Without_inertia_the_row_stops_on_release()
    {
        using var host = new EngineHost();
        var scroll = NewRow(ScrollRect.MovementType.Clamped);
        // The same kind of drag as a fling, so a row that kept its speed would show up as a
        // changed position half a second later.
        scroll.inertia = false;
        var input = host.Context.GetModule<InputModule>().State;
        input.SetMouse(UiKit.Screen720(800, 360), true);
        host.RunFrame(1f / 60f);
        input.SetMouse(UiKit.Screen720(700, 360), true);
        host.RunFrame(1f / 60f);
        input.SetMouse(UiKit.Screen720(700, 360), false);
        host.RunFrame(1f / 60f);
        var atRelease = scroll.horizontalNormalizedPosition;
        host.RunSeconds(0.5f);
        Assert.Equal(atRelease, scroll.horizontalNormalizedPosition, 5);
    }

    [Fact]
    public void Dragging_across_a_button_in_the_row_scrolls_without_clicking_it()
    {
        using var host = new EngineHost();
        var scroll = NewRow(ScrollRect.MovementType.Clamped);
        var (_, clicks) = UiKit.NewButton("Level1", scroll.content!, 100, 50, 80, 80);
        var es = EventSystem.current;
        // The button sits at canvas x 540 (view left 440 + 100).
        es.ProcessPointer(UiKit.Screen720(540, 360), true);
        es.ProcessPointer(UiKit.Screen720(500, 360), true);
        es.ProcessPointer(UiKit.Screen720(460, 360), true);
        // The row has moved 80 left with the pointer, so the button's centre is now at 460 and the
        // release still lands on it. What prevents the click is the drag, not a miss.
        es.ProcessPointer(UiKit.Screen720(460, 360), false);
        Assert.Equal(0, clicks());
        // The drag covers 80 of 1000 units, about 0.08, so the check leaves a little slack.
        Assert.True(scroll.horizontalNormalizedPosition > 0.07f);

        // A plain tap still clicks it (it is now 80 units further left).
        UiKit.Click(UiKit.Screen720(460, 360));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Content_outside_the_mask_is_clipped_and_cannot_be_clicked()
    {
        using var host = new EngineHost();
        var scroll = NewRow(ScrollRect.MovementType.Clamped);
        // A button at row x 600 lies at canvas x 1040: outside the view (440..840).
        var (button, clicks) = UiKit.NewButton("Hidden", scroll.content!, 600, 50, 80, 80);
        UiKit.Click(UiKit.Screen720(1040, 360));
        Assert.Equal(0, clicks());

        // The hidden button is still listed in the frame and carries the view's rectangle as its
        // clip. Single fails if its image is missing or listed twice.
        var item = UIFrame.Build().AllItems().Single(i => i.graphic == button.image);
        // The view is 100 high around y 360, so its top is at 310.
        Assert.Equal(new Rect(440, 310, 400, 100), RectTransformTests.Round(item.clip!.Value));

        scroll.horizontalNormalizedPosition = 0.5f; // row moves 500 left: button at canvas 540
        UiKit.Click(UiKit.Screen720(540, 360));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Dov_horizontal_normalized_pos_tweens_to_its_end()
    {
        using var host = new EngineHost();
        var scroll = NewRow(ScrollRect.MovementType.Clamped);
        var done = 0;
        scroll.DOHorizontalNormalizedPos(0.6f, 0.5f).OnComplete(() => done++);
        host.RunSeconds(0.25f);
        var mid = scroll.horizontalNormalizedPosition;
        // The range is wide on purpose: it proves the tween is under way at half time without
        // fixing the easing curve.
        Assert.InRange(mid, 0.05f, 0.59f);
        host.RunSeconds(0.5f);
        Assert.Equal(0.6f, scroll.horizontalNormalizedPosition, 4);
        // The run goes 0.25 seconds past the tween's end, so a completion that repeated would be
        // counted.
        Assert.Equal(1, done);
    }
}
