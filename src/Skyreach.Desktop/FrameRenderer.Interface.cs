/*
 * Draws the interface over the frame and gives the engine the screen size and text measurer it
 * lays the interface out with. PaintInterface first records the immediate-mode pass, then rebuilds
 * and paints the retained canvases, then paints the recorded commands over them. Neighbouring flat
 * boxes leave the ordinary item path and go through PaintFlatRun, which merges them. Two fill
 * counters are reset at the start, raised as things are painted, and handed to the profile at the
 * end. Text is measured and drawn through the same glyph atlases, so layout and picture agree.
 */
using System.Numerics;
using Raylib_cs;
using Skyreach.Engine;
using EColor = Skyreach.Engine.Color;
using ERect = Skyreach.Engine.Rect;
using Image = Skyreach.Engine.Image;

namespace Skyreach.Desktop;

/// <summary>Text measured with the real font, so the engine lays text out as it is drawn.</summary>
internal sealed class FontMeasurer : ITextMeasurer
{
    private readonly Fonts _fonts;

    public FontMeasurer(Fonts fonts) => _fonts = fonts;

    public float MeasureWidth(string text, float fontSize, FontStyle style)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0f) return 0f;
        // Only weight picks an atlas, so italic text is measured with the upright glyphs of its
        // weight, just as PaintText and GuiText draw it.
        var bold = style is FontStyle.Bold or FontStyle.BoldAndItalic;
        // Fonts.Glyphs switches atlas at 24 pixels (32 * 0.75), so the size passed here must be
        // the one the text is later drawn with, or the widths come from other glyphs.
        return _fonts.Glyphs(bold, fontSize).Measure(text, fontSize).X;
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;
}

internal sealed partial class FrameRenderer
{
    private FontMeasurer? _measurer;
    private readonly UIFrame _uiFrame = new();

    /// <summary>Items painted in the last frame (retained graphics and immediate-mode commands).</summary>
    public int PaintedItems { get; private set; }

    /// <summary>
    /// Sets the size on every call, at least 1 by 1 so that a window without area can't give the
    /// layout a zero size. The measurer is created and registered once, on the first call.
    /// </summary>
    private void UpdateInterfaceScreen()
    {
        Screen.SetSize(_host.Context, Math.Max(1, ScreenWidth), Math.Max(1, ScreenHeight));
        if (_measurer == null)
        {
            _measurer = new FontMeasurer(_fonts);
            Screen.SetTextMeasurer(_host.Context, _measurer);
        }
    }

    // Pixels blended by the interface this frame, and what painting each of its layers alone would blend.
    private double _fill, _fillAlone;

    /// <summary>
    /// Callers pass the same number twice when nothing was merged. PaintFlatRun raises the two
    /// counters itself, because there they differ.
    /// </summary>
    private void Filled(double pixels, double alone)
    {
        _fill += pixels;
        _fillAlone += alone;
    }

    private partial void PaintInterface()
    {
        PaintedItems = 0;
        _fill = _fillAlone = 0;
        // The immediate-mode pass records its commands; the retained canvases paint first, the commands over them.
        InterfacePassRunner.Run(_host);
        var frame = _uiFrame;
        frame.Rebuild(_host.Context);
        foreach (var canvas in frame.canvases)
        {
            var items = canvas.items;
            // The loop has no step of its own, since a flat run consumes several items at once;
            // each branch must move i forward.
            for (var i = 0; i < items.Count;)
            {
                var item = items[i];
                if (!item.visible)
                {
                    i++;
                    continue;
                }
                // Tested before any clip is opened, because PaintFlatRun opens and closes the clip
                // for its whole run.
                if (IsFlat(item))
                {
                    i = PaintFlatRun(items, i);
                    continue;
                }
                i++;
                var clipped = item.clip is { } clip && BeginClip(clip);
                // A clip that covers no pixel hides the item. No scissor was opened in that case,
                // so there is none to end.
                if (item.clip.HasValue && !clipped) continue;
                PaintedItems++;
                if (item.kind == UIDrawKind.Text) PaintText(item);
                else
                {
                    // Counts only the part inside the clip. Text is counted in PaintText instead,
                    // from the area its glyphs cover.
                    var r = item.clip is { } c ? ERect.Intersect(c, item.screenRect) : item.screenRect;
                    Filled(r.width * r.height, r.width * r.height);
                    if (item.graphic is RawImage raw) PaintRawImage(item, raw);
                    else if (item.image != null) PaintImage(item);
                }
                if (clipped) Raylib.EndScissorMode();
            }
        }
        foreach (var cmd in GuiFrame.Of(_host.Context).commands)
        {
            PaintGui(cmd);
            // Counts the command's whole rectangle, whatever it draws inside it.
            Filled(cmd.rect.width * cmd.rect.height, cmd.rect.width * cmd.rect.height);
            PaintedItems++;
        }
        // The cast comes before the multiplication, so the product is worked out in double and
        // can't overflow an int.
        Profile?.InterfaceFill(_fill, _fillAlone, (double)ScreenWidth * ScreenHeight);
    }

    /// <summary>
    /// These lists are kept between frames and refilled for each run, to spare allocations.
    /// _flatRun and _flatItems run in parallel: the same index means the same box.
    /// </summary>
    private readonly FlatLayers _flat = new();
    private readonly List<FlatLayer> _flatRun = new();
    private readonly List<UIDrawItem> _flatItems = new();
    private readonly List<FlatPiece> _flatPieces = new();

    /// <summary>A flat-colour box: an image without a sprite, not a fill.</summary>
    private static bool IsFlat(UIDrawItem item) =>
        item.kind == UIDrawKind.Image && item.graphic is Image { sprite: null } image && image.type != Image.Type.Filled;

    /// <summary>Paints the flat boxes from <paramref name="start"/> on that share its clip (hidden items between
    /// them paint nothing), the nesting ones merged so each pixel is blended once; returns the next item.</summary>
    private int PaintFlatRun(List<UIDrawItem> items, int start)
    {
        // The caller has checked that the first item is visible and flat, so the run holds at
        // least one box and the returned index is past start. With a flat box at 5, a hidden item
        // at 6, a flat box at 7 and text at 8, it paints 5 and 7 and returns 8.
        var clip = items[start].clip;
        _flatRun.Clear();
        _flatItems.Clear();
        var i = start;
        for (; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.visible) continue;
            // Stopping at the first visible item of another kind or clip keeps the paint order and
            // lets one scissor serve the run.
            if (!IsFlat(item) || item.clip != clip) break;
            _flatRun.Add(new FlatLayer(RoundedBox.Of(item.screenRect, item.cornerRadiusPixels), item.color));
            _flatItems.Add(item);
        }
        var clipped = clip is { } c && BeginClip(c);
        // Nothing shows through an empty clip, so the run is passed over without being counted.
        if (clip.HasValue && !clipped) return i;
        PaintedItems += _flatItems.Count;
        _flat.Plan(_flatRun, _flatPieces);
        foreach (var layer in _flatRun) _fillAlone += layer.Box.Area;
        foreach (var piece in _flatPieces)
        {
            // A piece with an outer box covers only the band between the two: a square 100 by 100
            // outside and 80 by 80 inside adds 10000 - 6400 = 3600.
            _fill += piece.Outer is { } outer ? outer.Area - piece.Inner.Area : piece.Inner.Area;
            // A Layer of zero or more is an index into _flatItems, and that item is painted as
            // usual; a negative one has only the piece's own shape and colour to go by.
            if (piece.Layer >= 0) PaintImage(_flatItems[piece.Layer]);
            else PaintMerged(piece);
        }
        if (clipped) Raylib.EndScissorMode();
        return i;
    }

    private readonly List<FlatTriangle> _flatTriangles = new();

    /// <summary>A merged region: a box and a band round a rounded box as raylib draws them (the band's inner
    /// edge is then exactly the box's), anything else as triangles.</summary>
    private void PaintMerged(FlatPiece piece)
    {
        var inner = piece.Inner;
        var rec = new Rectangle(inner.X, inner.Y, inner.Width, inner.Height);
        var color = Convert.ToRaylib(piece.Color);
        if (piece.Outer == null)
        {
            if (inner.Roundness > 0f) Raylib.DrawRectangleRounded(rec, inner.Roundness, 8, color);
            else Raylib.DrawRectangleRec(rec, color);
            return;
        }
        // raylib's outline is a filled band only when thicker than a pixel, and follows the box's own corners.
        if (piece.IsRing && inner.Roundness > 0f && piece.Width > 1f)
        {
            // Uses the same 8 corner segments as the filled rounded boxes, so the band and the box
            // inside it meet along the same edge.
            Raylib.DrawRectangleRoundedLinesEx(rec, inner.Roundness, 8, piece.Width, color);
            return;
        }
        _flatTriangles.Clear();
        FlatLayers.Tessellate(piece, _flatTriangles);
        if (_flatTriangles.Count == 0) return;
        // The default texture is plain white, so the triangles take the vertex colour unchanged.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(0f, 0f);
        foreach (var tri in _flatTriangles)
        {
            // raylib culls clockwise triangles by default, so the corners must stay in the order
            // Tessellate gave them.
            Rlgl.Vertex2f(tri.A.X, tri.A.Y);
            Rlgl.Vertex2f(tri.B.X, tri.B.Y);
            Rlgl.Vertex2f(tri.C.X, tri.C.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Returns false, with no scissor opened, when the clip has no area. Call EndScissorMode only
    /// after true.
    /// </summary>
    private static bool BeginClip(ERect clip)
    {
        // Rounds outwards so partly covered pixels stay visible: 10.4 to 20.2 becomes x = 10 and a
        // width of 21 - 10 = 11.
        var x = (int)MathF.Floor(clip.xMin);
        var y = (int)MathF.Floor(clip.yMin);
        var w = (int)MathF.Ceiling(clip.xMax) - x;
        var h = (int)MathF.Ceiling(clip.yMax) - y;
        if (w <= 0 || h <= 0) return false;
        Raylib.BeginScissorMode(x, y, w, h);
        return true;
    }

    private void PaintImage(UIDrawItem item)
    {
        var image = item.image!;
        var r = item.screenRect;
        var color = Convert.ToRaylib(item.color);
        if (image.sprite is { } sprite)
        {
            PaintSprite(item, image, sprite, color);
            return;
        }
        // A radial fill isn't a rectangle, so it is drawn as a fan; other fills are cut down by
        // FilledRect below.
        if (image.type == Image.Type.Filled && IsRadial(image))
        {
            PaintRadialFan(DefaultTexture(), image, r, UvBox.Whole, color);
            return;
        }
        var fill = image.FilledRect(r);
        if (fill.width <= 0f || fill.height <= 0f) return;
        var rec = new Rectangle(fill.x, fill.y, fill.width, fill.height);
        var radius = item.cornerRadiusPixels;
        if (radius > 0.5f)
        {
            // raylib takes roundness as a share of half the shorter side: a radius of 10 in a 100
            // by 40 box gives 20 / 40 = 0.5. The clamp turns larger radii into fully round ends.
            var roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(fill.width, fill.height)), 0f, 1f);
            Raylib.DrawRectangleRounded(rec, roundness, 8, color);
        }
        else
        {
            Raylib.DrawRectangleRec(rec, color);
        }
    }

    private void PaintText(UIDrawItem item)
    {
        var text = item.text!;
        var layout = item.LayoutText();
        if (layout == null || layout.fontSize <= 0f) return;
        var bold = text.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var glyphs = _fonts.Glyphs(bold, layout.fontSize);
        var color = Convert.ToRaylib(item.color);
        var lines = layout.lines;
        // By index: a foreach over the read-only list would box its enumerator every frame.
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.text.Length == 0) continue;
            // Whole-pixel positions keep the glyphs from being smeared between pixels. Draw
            // returns the area that goes into the fill count.
            var area = glyphs.Draw(line.text, new Vector2(MathF.Round(line.position.X), MathF.Round(line.position.Y)), layout.fontSize, color);
            Filled(area, area);
        }
    }

    private void PaintGui(GuiCommand cmd)
    {
        var r = cmd.rect;
        var rec = new Rectangle(r.x, r.y, r.width, r.height);
        switch (cmd.kind)
        {
            case GuiCommandKind.Button:
            {
                var bg = cmd.backgroundColor;
                // Pressed wins over hovered. The shade affects only the built-in look: a white
                // background at rest gives red 0.68 * 0.5 = 0.34, while a style's texture is
                // tinted with the background colour alone.
                var shade = cmd.active ? 0.55f : cmd.hover ? 0.8f : 0.68f;
                if (StyleBackground(cmd) is { } back) PaintGuiTexture(back, r, ScaleMode.StretchToFill, bg);
                else
                {
                    Raylib.DrawRectangleRounded(rec, 0.25f, 6, Convert.ToRaylib(new EColor(bg.r * shade * 0.5f, bg.g * shade * 0.5f, bg.b * shade * 0.55f, 0.92f * bg.a)));
                    Raylib.DrawRectangleRoundedLinesEx(rec, 0.25f, 6, 1f, Convert.ToRaylib(new EColor(1f, 1f, 1f, 0.35f * bg.a)));
                }
                GuiContent(cmd, r);
                break;
            }
            case GuiCommandKind.Box:
            {
                var bg = cmd.backgroundColor;
                if (StyleBackground(cmd) is { } back) PaintGuiTexture(back, r, ScaleMode.StretchToFill, bg);
                else Raylib.DrawRectangleRounded(rec, 0.08f, 6, Convert.ToRaylib(new EColor(0.1f * bg.r, 0.1f * bg.g, 0.12f * bg.b, 0.7f * bg.a)));
                GuiContent(cmd, r);
                break;
            }
            case GuiCommandKind.Label:
                // Without a style background a label gets no box, only its content.
                if (StyleBackground(cmd) is { } labelBack) PaintGuiTexture(labelBack, r, ScaleMode.StretchToFill, cmd.backgroundColor);
                GuiContent(cmd, r);
                break;
            case GuiCommandKind.Texture:
                if (cmd.texture != null) PaintGuiTexture(cmd.texture, r, cmd.scaleMode, cmd.color);
                break;
        }
    }

    /// <summary>A control's content: its texture fitted inside the rectangle, or its text.</summary>
    private void GuiContent(GuiCommand cmd, ERect r)
    {
        if (cmd.texture != null)
        {
            const float pad = 2f;
            PaintGuiTexture(cmd.texture, new ERect(r.x + pad, r.y + pad, r.width - 2f * pad, r.height - 2f * pad), ScaleMode.ScaleToFit, cmd.color);
        }
        // Runs after the texture too, so a command with both shows its text on top.
        GuiText(cmd, r);
    }

    private void GuiText(GuiCommand cmd, ERect r)
    {
        if (string.IsNullOrEmpty(cmd.text)) return;
        var style = cmd.style;
        float size = style.resolvedFontSize;
        var bold = style.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        var glyphs = _fonts.Glyphs(bold, size);
        var m = glyphs.Measure(cmd.text, size);
        // Relies on the alignment values running left, centre, right within top, middle, bottom: 5
        // gives column 2 and row 1, the right edge at mid height.
        var col = (int)style.alignment % 3;
        var row = (int)style.alignment / 3;
        // Text isn't cut to the rectangle: centred text 140 wide in a width of 100 starts 20
        // pixels left of it.
        var x = col switch { 0 => r.xMin + 2f, 1 => r.xMin + (r.width - m.X) / 2f, _ => r.xMax - m.X - 2f };
        var y = row switch { 0 => r.yMin + 1f, 1 => r.yMin + (r.height - m.Y) / 2f, _ => r.yMax - m.Y - 1f };
        glyphs.Draw(cmd.text, new Vector2(MathF.Round(x), MathF.Round(y)), size, Convert.ToRaylib(cmd.color));
    }
}
