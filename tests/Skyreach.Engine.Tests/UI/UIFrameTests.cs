/*
 * Checks the list of draw items that UIFrame.Build makes from the live canvases, and the image and
 * text calculations behind it. The frame tests place elements with UiKit in canvas units from the
 * bottom left, build a frame, and compare items in screen pixels from the top left. The fill tests
 * need no canvas: they make a lone Image and ask it for its rectangle, arc or tween. Text tests
 * rely on the approximate measurer, 0.55 of the font size for each character, except the one that
 * installs its own.
 */
namespace Skyreach.Engine.Tests.UI;

/// <summary>The model the painter walks: order, rectangles, colours, clips, fills and text.</summary>
public class UIFrameTests
{
    [Fact]
    public void Graphics_come_in_hierarchy_order_with_group_alpha_and_skip_hidden_ones()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var panel = UiKit.At("Panel", canvas.transform, 640, 360, 400, 300, typeof(Image), typeof(CanvasGroup));
        panel.GetComponent<CanvasGroup>()!.alpha = 0.5f;
        var title = UiKit.At("Title", panel, 200, 250, 300, 40, typeof(Text));
        var hidden = UiKit.At("Hidden", panel, 200, 150, 50, 50, typeof(Image));
        hidden.gameObject.SetActive(false);
        var invisible = UiKit.At("Invisible", panel, 200, 150, 50, 50, typeof(Image));
        // A second way to be left out: this object is active, but its colour is fully transparent.
        invisible.GetComponent<Image>()!.color = Color.clear;
        UiKit.At("Icon", panel, 200, 100, 50, 50, typeof(Image)).GetComponent<Image>()!.color = Color.red;

        var items = UIFrame.Build().canvases.Single().items;
        Assert.Equal(new[] { "Panel", "Title", "Icon" }, items.Select(i => i.graphic.name));
        Assert.Equal(UIDrawKind.Text, items[1].kind);
        // The icon's own alpha of 1 is multiplied by the 0.5 of the CanvasGroup on its parent.
        Assert.Equal(new Color(1, 0, 0, 0.5f), items[2].color);
        // Centre 640 less half of 400 gives x 440; from the top, 720 - 360 - 150 gives y 210.
        Assert.Equal(new Rect(440, 210, 400, 300), RectTransformTests.Round(items[0].screenRect));
        Assert.Null(items[0].clip);
    }

    [Fact]
    public void Nested_masks_clip_to_their_common_area()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var outer = UiKit.At("Outer", canvas.transform, 640, 360, 400, 400, typeof(Image), typeof(Mask));
        outer.GetComponent<Mask>()!.showMaskGraphic = false;
        var inner = UiKit.At("Inner", outer, 400, 200, 400, 100, typeof(RectMask2D));
        // The leaf is centred on the inner mask's left edge and spans x 590 to 690. The clip
        // expected below is still 200 wide, because it is the masks' common area and is not cut
        // down to the leaf.
        UiKit.At("Leaf", inner, 0, 50, 100, 100, typeof(Image));

        var items = UIFrame.Build().canvases.Single().items;
        // The mask's own graphic is hidden; the leaf is clipped to outer ∩ inner.
        var leaf = Assert.Single(items);
        Assert.Equal("Leaf", leaf.graphic.name);
        // Outer: x 440..840, y(top-left) 160..560. Inner: centred on outer's right edge, x 640..1040, y 310..410.
        Assert.Equal(new Rect(640, 310, 200, 100), RectTransformTests.Round(leaf.clip!.Value));
    }

    /// <summary>
    /// A quarter of a 100 × 10 rectangle is 25 wide or 2.5 high. Y grows downward here, so filling
    /// from the bottom starts at 10 - 2.5 = 7.5, and filling from the right starts at 100 - 25 =
    /// 75.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, 0, 0, 25, 10)]
    [InlineData(Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 75, 0, 25, 10)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Bottom, 0, 7.5f, 100, 2.5f)]
    [InlineData(Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, 0, 0, 100, 2.5f)]
    public void Filled_images_show_their_fraction_from_the_origin(Image.FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var host = new EngineHost();
        var image = new GameObject("Fuel", typeof(RectTransform), typeof(Image)).GetComponent<Image>()!;
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;
        Assert.Equal(new Rect(x, y, w, h), image.FilledRect(new Rect(0, 0, 100, 10)));
    }

    [Fact]
    public void Radial_fill_sweeps_its_fraction_of_a_turn()
    {
        using var host = new EngineHost();
        var image = new GameObject("Sign", typeof(RectTransform), typeof(Image)).GetComponent<Image>()!;
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Radial360;
        image.fillOrigin = (int)Image.Origin360.Top;
        image.fillAmount = 0.5f;
        // The pair is start angle and sweep in degrees: Top starts at 270, and half a turn is 0.5
        // × 360 = 180. A clockwise sweep is positive.
        Assert.Equal((270f, 180f), image.RadialArc());
        image.fillClockwise = false;
        image.fillAmount = 2f; // clamped
        // The start stays at 270; the amount of 2 counts as 1, a full 360, and the sign turns
        // negative for counter-clockwise.
        Assert.Equal((270f, -360f), image.RadialArc());
    }

    [Fact]
    public void DOFillAmount_lands_on_its_end_and_dies_with_the_image()
    {
        using var host = new EngineHost();
        var image = new GameObject("Fuel", typeof(RectTransform), typeof(Image)).GetComponent<Image>()!;
        image.fillAmount = 0f;
        var done = 0;
        image.DOFillAmount(1f, 10f).OnComplete(() => done++);
        host.RunSeconds(5f);
        // Half the time has passed; the range accepts a linear tween as well as one that eases
        // out, but not one already finished.
        Assert.InRange(image.fillAmount, 0.5f, 0.99f);
        host.RunSeconds(5.1f);
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(1, done);

        var t = image.DOFillAmount(0f, 1f);
        // The image goes while its tween is still pending, so the tween has to end with its target
        // rather than by reaching its end value.
        Object.Destroy(image.gameObject);
        host.RunFrames(3);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Text_lays_out_wrapped_and_aligned_at_the_canvas_scale()
    {
        using var host = new EngineHost();
        // The tests' canvas units match a 1280 × 720 screen, so 1920 / 1280 = 1.5: font size 20
        // becomes 30 and the 200-unit width becomes 300 px.
        Screen.SetResolution(1920, 1080); // scale 1.5
        var canvas = UiKit.NewCanvas();
        var rt = UiKit.At("Objective", canvas.transform, 640, 360, 200, 100, typeof(Text));
        var text = rt.GetComponent<Text>()!;
        text.fontSize = 20;
        text.alignment = TextAnchor.MiddleCenter;
        text.text = "Fly through every ring";

        var item = UIFrame.Build().AllItems().Single();
        var layout = item.LayoutText()!;
        Assert.Equal(30f, layout.fontSize, 3);
        // 0.55 × 30 = 16.5 px a character; the rect is 300 px wide: "Fly through every" (17 chars, 280.5 px) fits.
        Assert.Equal(new[] { "Fly through every", "ring" }, layout.lines.Select(l => l.text));
        var r = item.screenRect;
        Assert.Equal(r.center.X, layout.lines[0].position.X + layout.lines[0].width / 2f, 3);
        // Two lines centred as a block meet at the rectangle's middle, so the first line's top
        // plus one line height is the centre.
        Assert.Equal(r.center.Y, layout.lines[0].position.Y + layout.lineHeight, 3);
    }

    [Fact]
    public void Best_fit_shrinks_text_until_it_fits()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var text = UiKit.At("Price", canvas.transform, 640, 360, 110, 30, typeof(Text)).GetComponent<Text>()!;
        // Without wrapping the digits stay on one line, so the width has to be met by shrinking
        // the font.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 8;
        text.resizeTextMaxSize = 40;
        text.text = "1000000000"; // 10 characters: fits 110 wide at 0.55 × 20 = 11 per character
        var layout = UIFrame.Build().AllItems().Single().LayoutText()!;
        // One size larger would be too wide: 0.55 × 21 × 10 = 115.5, over the 110 available.
        Assert.Equal(20f, layout.fontSize);
    }

    [Fact]
    public void A_real_measurer_replaces_the_approximation()
    {
        using var host = new EngineHost();
        UISettings.textMeasurer = new FixedMeasurer();
        var canvas = UiKit.NewCanvas();
        var text = UiKit.At("T", canvas.transform, 640, 360, 100, 100, typeof(Text)).GetComponent<Text>()!;
        text.text = "abc";
        // Three characters at 10 each, whatever the font size; no frame has to be built for
        // preferredWidth to use the measurer.
        Assert.Equal(30f, text.preferredWidth);
    }

    /// <summary>
    /// Ignores font size and style, so a width depends on the text's length alone.
    /// </summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize, FontStyle style) => text.Length * 10f;
        public float LineHeight(float fontSize) => fontSize;
    }
}
