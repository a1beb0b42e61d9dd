namespace Skyreach.Engine.Tests.UI;

/// <summary>A frame rebuilt in place every frame (the painter's and the pointer's) must show the interface as it
/// stands now, with no item left over from before; a cached text layout must follow every change.</summary>
public class UIFrameReuseTests
{
    private static string[] Names(UIFrame frame) => frame.AllItems().Select(i => i.graphic.name).ToArray();

    [Fact]
    public void A_rebuilt_frame_follows_the_interface_and_reuses_its_items()
    {
        using var host = new EngineHost();
        var back = UiKit.NewCanvas();
        var panel = UiKit.At("Panel", back.transform, 640, 360, 400, 300, typeof(Image));
        var icon = UiKit.At("Icon", panel, 100, 100, 50, 50, typeof(Image));
        var reused = new UIFrame();
        reused.Rebuild(EngineContext.Current);
        Assert.Equal(new[] { "Panel", "Icon" }, Names(reused));
        var firstItem = reused.canvases[0].items[0];

        // A second canvas above the first, the icon hidden and moved back: the same frame, rebuilt, shows it all.
        var top = UiKit.NewCanvas();
        top.sortingOrder = 5;
        UiKit.At("Toast", top.transform, 640, 100, 300, 40, typeof(Image));
        icon.gameObject.SetActive(false);
        panel.anchoredPosition += new System.Numerics.Vector2(10, 0);
        reused.Rebuild(EngineContext.Current);
        var fresh = UIFrame.Build();
        Assert.Equal(Names(fresh), Names(reused));
        Assert.Equal(new[] { "Panel", "Toast" }, Names(reused));
        Assert.Equal(fresh.canvases.Select(c => c.canvas), reused.canvases.Select(c => c.canvas));
        Assert.Equal(fresh.AllItems().Select(i => i.screenRect), reused.AllItems().Select(i => i.screenRect));
        Assert.Equal(fresh.AllItems().Select(i => i.corners[2]), reused.AllItems().Select(i => i.corners[2]));
        Assert.Same(firstItem, reused.canvases[0].items[0]);

        // Hiding the top canvas leaves no stale canvas or item behind.
        top.gameObject.SetActive(false);
        reused.Rebuild(EngineContext.Current);
        Assert.Equal(new[] { "Panel" }, Names(reused));
        Assert.Single(reused.canvases);
    }

    [Fact]
    public void The_cached_text_layout_follows_the_text_its_style_and_its_rectangle()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var rt = UiKit.At("Speed", canvas.transform, 640, 360, 400, 60, typeof(Text));
        var text = rt.GetComponent<Text>()!;
        text.fontSize = 20;
        text.text = "120 KNOTS";
        TextLayout Layout() => UIFrame.Build().AllItems().Single().LayoutText()!;

        var first = Layout();
        Assert.Same(first, Layout());
        text.text = "121 KNOTS";
        Assert.Equal("121 KNOTS", Layout().lines.Single().text);
        text.fontSize = 30;
        Assert.Equal(30f, Layout().fontSize, 3);
        var left = Layout().lines[0].position.X;
        text.alignment = TextAnchor.UpperRight;
        Assert.True(Layout().lines[0].position.X > left);
        var x = Layout().lines[0].position.X;
        rt.anchoredPosition += new System.Numerics.Vector2(50, 0);
        Assert.Equal(x + 50f, Layout().lines[0].position.X, 3);
    }

    [Fact]
    public void A_label_whose_text_changes_every_frame_lays_out_again_without_garbage()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var speed = UiKit.At("Speed", canvas.transform, 640, 360, 400, 60, typeof(Text)).GetComponent<Text>()!;
        var hint = UiKit.At("Hint", canvas.transform, 640, 200, 400, 200, typeof(Text)).GetComponent<Text>()!;
        speed.fontSize = 20;
        hint.fontSize = 16;
        hint.horizontalOverflow = HorizontalWrapMode.Wrap;
        var readouts = Enumerable.Range(100, 40).Select(k => $"{k} KNOTS").ToArray();
        var hints = new[] { "Throttle: hold W", "Pitch up: S", "Roll: A and D" };
        var frame = new UIFrame();
        void Frames(int from, int count)
        {
            for (var i = from; i < from + count; i++)
            {
                speed.text = readouts[i % readouts.Length];
                hint.text = hints[i % hints.Length];
                frame.Rebuild(EngineContext.Current);
                // By index, as the painter walks it: an enumerator over the lists would be garbage of the test's own.
                for (var c = 0; c < frame.canvases.Count; c++)
                    for (var k = 0; k < frame.canvases[c].items.Count; k++) frame.canvases[c].items[k].LayoutText();
            }
        }
        Frames(0, 50);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(50, 200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The one layout kept shows the text of now.
        speed.text = "777 KNOTS";
        frame.Rebuild(EngineContext.Current);
        Assert.Equal("777 KNOTS", frame.AllItems().Single(i => i.graphic == speed).LayoutText()!.lines.Single().text);
    }
}
