/*
 * Feeds pointer positions and button states straight into the event system and counts the clicks
 * that arrive at buttons on small test canvases. Each test creates its host first, because the
 * canvases and EventSystem.current are reached without naming one. ProcessPointer takes the state
 * of one pointer frame, so a click is a pressed call followed by a released one over the same
 * button. Positions are given in canvas units and converted to screen points by UiKit. Several
 * tests also check the raycast frame, a kept picture of what the pointer can hit, through its
 * build count or through clicks made after a change.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void Press_and_release_on_a_button_clicks_it_once()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (_, clicks) = UiKit.NewButton("Play", canvas.transform, 640, 360);
        var p = UiKit.Screen720(640, 360);

        EventSystem.current.ProcessPointer(p, true);
        // The press alone must not click; the click belongs to the release.
        Assert.Equal(0, clicks());
        EventSystem.current.ProcessPointer(p, true);
        EventSystem.current.ProcessPointer(p, false);
        // This second released frame has no press before it, so it must add nothing.
        EventSystem.current.ProcessPointer(p, false);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_graphic_above_a_button_blocks_it_unless_it_is_no_raycast_target()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (_, clicks) = UiKit.NewButton("Under", canvas.transform, 640, 360);
        // Created after the button on the same canvas and centred on it, so the cover lies on top
        // and takes the hit.
        var cover = UiKit.At("Cover", canvas.transform, 640, 360, 300, 300, typeof(Image)).GetComponent<Image>()!;

        UiKit.Click(UiKit.Screen720(640, 360));
        Assert.Equal(0, clicks());

        cover.raycastTarget = false;
        UiKit.Click(UiKit.Screen720(640, 360));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        using var host = new EngineHost();
        // The top canvas is created first on purpose: if creation order decided, Bottom would
        // cover it and take the click.
        var top = UiKit.NewCanvas("Top", sortingOrder: 5);
        var bottom = UiKit.NewCanvas("Bottom", sortingOrder: 0);
        var (_, topClicks) = UiKit.NewButton("A", top.transform, 640, 360);
        var (_, bottomClicks) = UiKit.NewButton("B", bottom.transform, 640, 360);

        UiKit.Click(UiKit.Screen720(640, 360));
        Assert.Equal((1, 0), (topClicks(), bottomClicks()));

        var frame = UIFrame.Build();
        // The built frame lists canvases from back to front, the reverse of the order in which the
        // pointer meets them.
        Assert.Equal(new[] { "Bottom", "Top" }, frame.canvases.Select(c => c.canvas.name));
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below. An unmatched name would change
    /// nothing, and the button would then click and fail the test.
    /// </summary>
    public static TheoryData<string> BlockedCases => new() { "not interactable", "group not interactable", "group blocks no raycasts", "inactive", "disabled" };

    [Theory]
    [MemberData(nameof(BlockedCases))]
    public void A_button_that_may_not_respond_does_not_click(string why)
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var groupGo = new GameObject("Group", typeof(RectTransform), typeof(CanvasGroup));
        // Anchors from zero to one with no extra size stretch the group over the whole canvas, so
        // (640, 360) inside it is the same point as on the canvas and the click really aims at the
        // button.
        groupGo.transform.SetParent(canvas.transform, false);
        ((RectTransform)groupGo.transform).anchorMin = Vector2.Zero;
        ((RectTransform)groupGo.transform).anchorMax = Vector2.One;
        ((RectTransform)groupGo.transform).sizeDelta = Vector2.Zero;
        var group = groupGo.GetComponent<CanvasGroup>()!;
        var (button, clicks) = UiKit.NewButton("B", groupGo.transform, 640, 360);
        switch (why)
        {
            case "not interactable": button.interactable = false; break;
            case "group not interactable": group.interactable = false; break;
            case "group blocks no raycasts": group.blocksRaycasts = false; break;
            case "inactive": button.gameObject.SetActive(false); break;
            case "disabled": button.enabled = false; break;
        }
        UiKit.Click(UiKit.Screen720(640, 360));
        Assert.Equal(0, clicks());
        // For these two the button stays active and enabled, so the refusal must also show in its
        // selection state, which decides its tint.
        if (why is "not interactable" or "group not interactable")
            Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
    }

    public static TheoryData<string, float, float, bool> ChangesAfterAClick => new()
    {
        // change, where the next click lands (canvas units), whether it reaches the button
        { "moved", 900, 200, true },
        { "moved, clicked where it was", 640, 360, false },
        { "its parent moved", 740, 360, true },
        { "made wider", 720, 360, true },
        { "hidden", 640, 360, false },
        { "its image switched off", 640, 360, false },
        { "no raycast target", 640, 360, false },
        { "its group blocks no raycasts", 640, 360, false },
        { "covered by a new panel", 640, 360, false },
        { "covered by a canvas raised above it", 640, 360, false },
        { "the screen grew", 1280, 720, true },
    };

    /// <summary>The pointer's raycast frame is kept while the interface stands still; every change that moves,
    /// hides or covers a button is seen by the very next click.</summary>
    [Theory]
    [MemberData(nameof(ChangesAfterAClick))]
    public void A_button_changed_after_a_click_is_clicked_where_it_is_now_and_never_when_hidden(string change, float x, float y, bool reaches)
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        // The parent is 400 by 300 around (640, 360), so its corner is at (440, 210). The button
        // at (200, 150) inside it therefore sits at (640, 360), and a position of (460, -10) puts
        // it at (900, 200).
        var parent = UiKit.At("Parent", canvas.transform, 640, 360, 400, 300, typeof(CanvasGroup));
        var (button, clicks) = UiKit.NewButton("B", parent, 200, 150);
        var other = UiKit.NewCanvas("Other", sortingOrder: -1);
        var cover = UiKit.At("Cover", other.transform, 640, 360, 300, 300, typeof(Image));
        UiKit.Click(UiKit.Screen720(640, 360));
        // This click must miss. It shows that the button does not yet reach x = 720, so a later
        // hit there in the wider case comes from the new width, and it leaves a raycast frame in
        // place before the change.
        UiKit.Click(UiKit.Screen720(720, 360));
        Assert.Equal(1, clicks());
        var rt = (RectTransform)button.transform;
        switch (change)
        {
            case "moved": rt.anchoredPosition = new Vector2(460, -10); break;
            case "moved, clicked where it was": rt.anchoredPosition = new Vector2(460, -10); break;
            case "its parent moved": parent.anchoredPosition = new Vector2(740, 360); break;
            // A width of 200 around x = 640 reaches from 540 to 740, which takes in the click at
            // 720.
            case "made wider": rt.sizeDelta = new Vector2(200, 40); break;
            case "hidden": button.gameObject.SetActive(false); break;
            case "its image switched off": button.GetComponent<Image>()!.enabled = false; break;
            case "no raycast target": button.GetComponent<Image>()!.raycastTarget = false; break;
            case "its group blocks no raycasts": parent.GetComponent<CanvasGroup>()!.blocksRaycasts = false; break;
            case "covered by a new panel": UiKit.At("Panel", canvas.transform, 640, 360, 500, 500, typeof(Image)); break;
            // The cover has been there from the start, beneath the button at order -1. Only the
            // canvas order changes, so the kept frame has to notice that as well.
            case "covered by a canvas raised above it": other.sortingOrder = 1; Assert.NotNull(cover); break;
            default:
                // Twice the screen: the canvas scales with it, so the button's centre is at (1280, 720) pixels.
                host.Context.GetModule<UIModule>().SetScreenSize(2560, 1440);
                break;
        }
        // The conversion for a 720 high screen no longer fits here, so y is turned over against
        // the new height of 1440.
        var point = change == "the screen grew" ? new Vector2(x, 1440f - y) : UiKit.Screen720(x, y);
        UiKit.Click(point);
        // One click was counted before the change, so a hit makes two and a miss leaves one.
        Assert.Equal(reaches ? 2 : 1, clicks());
    }

    [Fact]
    public void A_steady_interface_is_walked_once_for_any_number_of_pointer_frames_and_again_after_a_change()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (button, clicks) = UiKit.NewButton("B", canvas.transform, 640, 360);
        UiKit.At("Label", canvas.transform, 200, 100, 300, 40, typeof(Image));
        var es = EventSystem.current;
        // Pressed at i = 5, 15 and 25 and released one frame later, which makes three clicks. The
        // pointer drifts 29 units meanwhile but stays on the button, so pointer movement alone
        // must not cause a build.
        for (var i = 0; i < 30; i++) es.ProcessPointer(UiKit.Screen720(640 + i, 360), i % 10 == 5);
        Assert.Equal(3, clicks());
        Assert.Equal(1, es.RayFrameBuilds);
        ((RectTransform)button.transform).anchoredPosition = new Vector2(100, 100);
        for (var i = 0; i < 10; i++) es.ProcessPointer(UiKit.Screen720(100, 100), false);
        // Ten more pointer frames after the move cost one build, not ten.
        Assert.Equal(2, es.RayFrameBuilds);
    }

    /// <summary>
    /// An empty behaviour, needed as something outside the interface that can be switched off.
    /// </summary>
    private sealed class Prop : MonoBehaviour
    {
    }

    /// <summary>
    /// Moving or resizing an element the pointer cannot hit keeps the frame, but switching an image
    /// off costs a build even when that image is no raycast target.
    /// </summary>
    public static TheoryData<string, int> ChangesBesideAButton => new()
    {
        // change, raycast frame builds after it (1: the first build kept)
        { "a marker no pointer can hit moved", 1 },
        { "a label no pointer can hit made wider", 1 },
        { "a behaviour outside the interface switched off", 1 },
        { "a marker image switched off", 2 },
        { "the panel the button stretches over made wider", 2 },
        { "the panel above the button moved", 2 },
    };

    /// <summary>HUD markers that follow a target move every frame without the raycast frame being built again;
    /// a change to the branch above a button (which moves or resizes it without touching it) is seen.</summary>
    [Theory]
    [MemberData(nameof(ChangesBesideAButton))]
    public void Elements_no_pointer_can_hit_move_freely_and_a_button_moved_from_above_is_hit_where_it_is_now(string change, int builds)
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var panel = UiKit.At("Panel", canvas.transform, 640, 360, 200, 100);
        var (button, clicks) = UiKit.NewButton("B", panel, 0, 0);
        var brt = (RectTransform)button.transform;
        // Stretches the button over its panel. Its own anchors, size and position then stay the
        // same when the panel changes, so a check of the button's values alone would miss the
        // move.
        brt.anchorMin = Vector2.Zero;
        brt.anchorMax = Vector2.One;
        brt.sizeDelta = Vector2.Zero;
        brt.anchoredPosition = Vector2.Zero;
        var marker = UiKit.At("Marker", canvas.transform, 100, 100, 20, 20, typeof(Image));
        marker.GetComponent<Image>()!.raycastTarget = false;
        var label = UiKit.At("Label", canvas.transform, 100, 600, 200, 40, typeof(Text));
        label.GetComponent<Text>()!.raycastTarget = false;
        var world = new GameObject("Prop").AddComponent<Prop>();
        var es = EventSystem.current;
        UiKit.Click(UiKit.Screen720(640, 360));
        // The press and the release of this click share one build, which is the baseline for the
        // counts in the table.
        Assert.Equal((1, 1), (clicks(), es.RayFrameBuilds));
        // Where the button is after the change, and a point it covers only then.
        var (x, y) = (640f, 360f);
        switch (change)
        {
            case "a marker no pointer can hit moved": marker.anchoredPosition = new Vector2(300, 200); break;
            case "a label no pointer can hit made wider": label.sizeDelta = new Vector2(400, 40); break;
            case "a behaviour outside the interface switched off": world.enabled = false; break;
            case "a marker image switched off": marker.GetComponent<Image>()!.enabled = false; break;
            // The panel now spans 340 to 940 instead of 540 to 740, so x = 900 is covered only
            // after the change.
            case "the panel the button stretches over made wider": panel.sizeDelta = new Vector2(600, 100); x = 900; break;
            default: panel.anchoredPosition = new Vector2(300, 200); (x, y) = (300, 200); break;
        }
        // Moves the unpressed pointer in an empty corner, so the frame is brought up to date
        // without any click. Several frames are used to show that a change costs one build and not
        // one per frame.
        for (var i = 0; i < 5; i++) es.ProcessPointer(UiKit.Screen720(10 + i, 10), false);
        Assert.Equal(builds, es.RayFrameBuilds);
        UiKit.Click(UiKit.Screen720(x, y));
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (_, a) = UiKit.NewButton("A", canvas.transform, 300, 360);
        var (_, b) = UiKit.NewButton("B", canvas.transform, 900, 360);
        var es = EventSystem.current;

        es.ProcessPointer(UiKit.Screen720(300, 360), true);
        // The button state stays pressed across the gap and onto B, so entering B this way must
        // not count as a press on it.
        es.ProcessPointer(UiKit.Screen720(600, 360), true);
        es.ProcessPointer(UiKit.Screen720(900, 360), true);
        es.ProcessPointer(UiKit.Screen720(900, 360), false);
        Assert.Equal((0, 0), (a(), b()));

        // Leaving and coming back before the release still clicks.
        es.ProcessPointer(UiKit.Screen720(300, 360), true);
        es.ProcessPointer(UiKit.Screen720(900, 360), true);
        es.ProcessPointer(UiKit.Screen720(300, 360), true);
        es.ProcessPointer(UiKit.Screen720(300, 360), false);
        Assert.Equal((1, 0), (a(), b()));
    }

    [Fact]
    public void Clicking_the_child_label_of_a_button_clicks_the_button()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (button, clicks) = UiKit.NewButton("B", canvas.transform, 640, 360, 200, 60);
        // The label covers most of the button, its centre included, so the pointer hits the text
        // first and the click has to be passed up to the parent button.
        UiKit.At("Label", button.transform, 100, 30, 180, 40, typeof(Text));
        UiKit.Click(UiKit.Screen720(640, 360));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Button_tint_follows_hover_press_and_interactable()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var (button, _) = UiKit.NewButton("B", canvas.transform, 640, 360);
        var es = EventSystem.current;
        // Builds a new interface frame on every call and picks the item drawn for the button's
        // image. Single throws if the image is drawn not at all or more than once. No engine frame
        // runs in between, so a tint must take effect at once.
        Color Drawn() => UIFrame.Build().AllItems().Single(i => i.graphic == button.image).color;

        es.ProcessPointer(new Vector2(5, 5), false);
        Assert.Equal(button.colors.normalColor, Drawn());
        es.ProcessPointer(UiKit.Screen720(640, 360), false);
        Assert.Equal(button.colors.highlightedColor, Drawn());
        es.ProcessPointer(UiKit.Screen720(640, 360), true);
        Assert.Equal(button.colors.pressedColor, Drawn());
        es.ProcessPointer(UiKit.Screen720(640, 360), false);
        // The pointer still rests on the button and no pointer frame follows, so the disabled
        // colour must win over the highlight and appear without further input.
        button.interactable = false;
        Assert.Equal(button.colors.disabledColor, Drawn());
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_next_still_runs()
    {
        using var host = new EngineHost(new EngineHostOptions { RethrowExceptions = false });
        var canvas = UiKit.NewCanvas();
        var (button, clicks) = UiKit.NewButton("B", canvas.transform, 640, 360);
        // Drops the counting listener that came with the button, so the two added below are the
        // ones under test.
        button.onClick.RemoveAllListeners();
        var second = 0;
        // The throwing listener is added first, so the second can only be reached if the call list
        // continues after the exception.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => second++);
        UiKit.Click(UiKit.Screen720(640, 360));
        Assert.Equal(1, second);
        Assert.Contains(host.Context.Log.Recent, l => l.Contains("boom"));
    }
}
