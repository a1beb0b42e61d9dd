/*
 * Checks the layout arithmetic of RectTransform: canvas scale, anchors, offsets, pivots and local
 * scale. Layout values are in canvas units with y up, while ScreenRect is in screen pixels with y
 * down from the top, so the expected rectangles apply both the scale factor and a vertical flip.
 * The canvas measures 1280×720 units at the default screen size, where one unit is one pixel.
 * Tests create the host before calling UiKit or Screen, and resize afterwards to see what stays
 * fixed.
 */
using System.Numerics;

namespace Skyreach.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(2560, 720, 1.41421356f)] // wide screen: the geometric blend of 2 and 1
    public void Canvas_scales_from_the_reference_resolution(int w, int h, float expected)
    {
        using var host = new EngineHost();
        Screen.SetResolution(w, h);
        var canvas = UiKit.NewCanvas();
        Assert.Equal(expected, canvas.scaleFactor, 4);
        // Whatever the scale, the canvas must cover the whole screen; Round hides the float error
        // left by factors such as 1.4142.
        var r = ((RectTransform)canvas.transform).ScreenRect;
        Assert.Equal(new Rect(0, 0, w, h), Round(r));
    }

    [Fact]
    public void Top_right_anchored_element_stays_at_the_top_right_after_a_resize()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var badge = UiKit.Element("Badge", canvas.transform, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 50));

        // The right edge is 1280 - 10 = 1270, less the width of 100 gives x 1170; the top edge is
        // 10 below the screen's top.
        Assert.Equal(new Rect(1170, 10, 100, 50), Round(badge.ScreenRect));

        Screen.SetResolution(1920, 1080);
        host.RunFrame(1f / 60f);
        // Scale 1.5: 15 px from the top and right edges, 150×75 px.
        Assert.Equal(new Rect(1920 - 15 - 150, 15, 150, 75), Round(badge.ScreenRect));
        Assert.Equal(new Vector2(-10, -10), badge.anchoredPosition);
        // The world position (screen pixels, y up) moved with it.
        Assert.Equal(1920 - 15, badge.position.X, 3);
        Assert.Equal(1080 - 15, badge.position.Y, 3);
    }

    [Fact]
    public void Stretched_element_keeps_its_offsets_from_the_parent_edges()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var go = new GameObject("Panel", typeof(RectTransform));
        var panel = (RectTransform)go.transform;
        panel.SetParent(canvas.transform, false);
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.offsetMin = new Vector2(20, 10);
        panel.offsetMax = new Vector2(-20, -30);

        // Left 20 and right 1280 - 20 = 1260 give a width of 1240. Bottom 10 and top 720 - 30 =
        // 690 give a height of 680, with y 30 from the top.
        Assert.Equal(new Rect(20, 30, 1240, 680), Round(panel.ScreenRect));
        Assert.Equal(new Vector2(-40, -40), panel.sizeDelta);
        Assert.Equal(new Vector2(20, 10), panel.offsetMin);
        Assert.Equal(new Vector2(-20, -30), panel.offsetMax);

        Screen.SetResolution(1920, 1080);
        // Read with no frame run since the resize, so the rectangle must be up to date on access;
        // each number is 1.5 times the earlier one.
        Assert.Equal(new Rect(30, 45, 1860, 1020), Round(panel.ScreenRect));
    }

    [Fact]
    public void Children_follow_their_parent_rect_and_pivot()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        // A 400×200 panel whose bottom-left corner sits at canvas (100, 100).
        var panel = UiKit.Element("Panel", canvas.transform, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200));
        // Centre-anchored child, pivot at its centre, shifted 50 right.
        var child = UiKit.Element("Child", panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(50, 0), new Vector2(40, 20));

        Assert.Equal(new Rect(-20, -10, 40, 20), child.rect);
        // Centre of the panel is canvas (300, 200): child centre (350, 200) → top-left y = 720 - 210.
        Assert.Equal(new Rect(330, 510, 40, 20), Round(child.ScreenRect));

        // The panel's pivot is its bottom-left corner, so it shrinks from the right: its centre
        // moves from x 300 to 200 and the child's left edge from 330 to 230.
        panel.sizeDelta = new Vector2(200, 200);
        Assert.Equal(new Rect(230, 510, 40, 20), Round(child.ScreenRect));
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var e = UiKit.Element("E", canvas.transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        e.localPosition = new Vector3(30, -20, 0);
        Assert.Equal(new Vector2(30, -20), e.anchoredPosition);

        Screen.SetResolution(1920, 1080);
        host.RunFrame(0.016f);
        Assert.Equal(new Vector2(30, -20), e.anchoredPosition);
        // The anchor is the screen centre at 960, and the offset of 30 units becomes 45 pixels at
        // scale 1.5.
        Assert.Equal(960 + 45, e.ScreenRect.center.X, 3);
    }

    [Fact]
    public void A_scaled_element_draws_scaled_about_its_pivot()
    {
        using var host = new EngineHost();
        var canvas = UiKit.NewCanvas();
        var e = UiKit.At("E", canvas.transform, 640, 360, 200, 100);
        e.localScale = new Vector3(0.5f, 0.5f, 1f);
        // Half of 200×100 about the centre (640, 360) starts at 640 - 50 = 590 and 360 - 25 = 335.
        Assert.Equal(new Rect(590, 335, 100, 50), Round(e.ScreenRect));
    }

    /// <summary>
    /// Rounds to two decimals so that rectangles can be compared with Equal despite float error.
    /// ScrollRectTests uses it as well.
    /// </summary>
    internal static Rect Round(Rect r) =>
        new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
