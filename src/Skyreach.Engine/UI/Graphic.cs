using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// A visible element of a canvas: a colour, a rectangle (its <see cref="RectTransform"/>) and whether it
/// takes pointer hits (<see cref="raycastTarget"/>). The colour drawn is <see cref="color"/> times the tint of
/// the selectable that targets it, times the alpha of the canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The graphic's colour (multiplied with its texture or text).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer can hit this graphic (and so reach the controls it belongs to).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            InterfaceChanged();
        }
    }

    private bool _raycastTarget = true;

    internal override bool ShapesPointerHits => true;

    /// <summary>The selectable whose state tints this graphic.</summary>
    internal Selectable? TintSource;

    /// <summary>The graphic's rectangle.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The nearest canvas above (or on) this graphic.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The colour multiplier of the current tint (white when nothing tints it).</summary>
    public Color tintColor => TintSource != null && TintSource.Exists() && TintSource.targetGraphic == this
        ? TintSource.CurrentTint()
        : Color.white;

    /// <summary>Nothing to rebuild headless; kept so game code can call it.</summary>
    public void SetAllDirty() { }
}

/// <summary>Text style.</summary>
public enum FontStyle
{
    /// <summary>Regular.</summary>
    Normal,
    /// <summary>Bold.</summary>
    Bold,
    /// <summary>Italic.</summary>
    Italic,
    /// <summary>Bold and italic.</summary>
    BoldAndItalic,
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top, left.</summary>
    UpperLeft,
    /// <summary>Top, centred.</summary>
    UpperCenter,
    /// <summary>Top, right.</summary>
    UpperRight,
    /// <summary>Middle, left.</summary>
    MiddleLeft,
    /// <summary>Middle, centred.</summary>
    MiddleCenter,
    /// <summary>Middle, right.</summary>
    MiddleRight,
    /// <summary>Bottom, left.</summary>
    LowerLeft,
    /// <summary>Bottom, centred.</summary>
    LowerCenter,
    /// <summary>Bottom, right.</summary>
    LowerRight,
}

/// <summary>What text does at its rectangle's width.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks into lines at word boundaries.</summary>
    Wrap,
    /// <summary>Runs on past the edge on one line.</summary>
    Overflow,
}

/// <summary>What text does at its rectangle's height.</summary>
public enum VerticalWrapMode
{
    /// <summary>Lines below the rectangle are dropped.</summary>
    Truncate,
    /// <summary>Lines run on below the rectangle.</summary>
    Overflow,
}

/// <summary>One laid-out line of text: its characters and its top-left corner in screen pixels.</summary>
public readonly record struct TextLine(string text, Vector2 position, float width);

/// <summary>Text laid out in a screen rectangle: the font size in pixels, the line height and the lines. A text
/// keeps one layout and lays it out again in place when it changes: read what you need before the next change.</summary>
public sealed class TextLayout
{
    internal readonly List<TextLine> Lines = new();

    /// <summary>Font size in pixels after best-fit.</summary>
    public float fontSize { get; internal set; }
    /// <summary>Distance from one line to the next, in pixels.</summary>
    public float lineHeight { get; internal set; }
    /// <summary>The lines in order, top first.</summary>
    public IReadOnlyList<TextLine> lines => Lines;
}

/// <summary>A text label. Font sizes are in canvas units (scaled to pixels with the canvas).</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private int _fontSize = 14;

    /// <summary>The text shown (null reads as empty).</summary>
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0, value);
    }

    /// <summary>Regular, bold or italic.</summary>
    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float lineSpacing { get; set; } = 1f;
    /// <summary>Wrap at the rectangle's width, or run on.</summary>
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    /// <summary>Drop lines below the rectangle, or run on.</summary>
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Shrinks (or grows) the font between the min and max sizes until the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }
    /// <summary>Smallest size best-fit may shrink the text to.</summary>
    public int resizeTextMinSize { get; set; } = 10;
    /// <summary>Largest size best-fit may grow the text to.</summary>
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Width of the text on one line, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var m = gameObject.Context.GetModule<UIModule>().TextMeasurer;
            var widest = 0f;
            foreach (var line in _text.Split('\n')) widest = MathF.Max(widest, m.MeasureWidth(line, _fontSize, fontStyle));
            return widest;
        }
    }

    /// <summary>Lays the text out in a screen rectangle at <paramref name="pixelsPerUnit"/> (the canvas scale).</summary>
    public TextLayout Layout(Rect screenRect, float pixelsPerUnit)
    {
        var measurer = gameObject.Context.GetModule<UIModule>().TextMeasurer;
        // The painter asks every frame: the last layout stands until the text, its style or its place changes.
        var key = new LayoutKey(_text, _fontSize, fontStyle, alignment, lineSpacing, horizontalOverflow, verticalOverflow,
            resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, screenRect, pixelsPerUnit, measurer);
        if (_lastLayout != null && key == _lastKey) return _lastLayout;
        _lastKey = key;
        _lastLayout ??= new TextLayout();
        LayoutNow(_lastLayout, measurer, screenRect, pixelsPerUnit);
        return _lastLayout;
    }

    private readonly record struct LayoutKey(string Text, int FontSize, FontStyle Style, TextAnchor Alignment, float LineSpacing,
        HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, bool BestFit, int MinSize, int MaxSize, Rect Rect, float PixelsPerUnit,
        ITextMeasurer Measurer);

    private LayoutKey _lastKey;
    private TextLayout? _lastLayout;

    // The wrapped lines of the last layout, kept: a label whose text changes every frame lays out without garbage.
    private readonly List<string> _wrapped = new();

    private void LayoutNow(TextLayout layout, ITextMeasurer measurer, Rect screenRect, float pixelsPerUnit)
    {
        var size = _fontSize * pixelsPerUnit;
        var lines = _wrapped;
        Wrap(measurer, size, screenRect.width, lines);
        if (resizeTextForBestFit)
        {
            for (var s = resizeTextMaxSize; s >= resizeTextMinSize; s--)
            {
                size = s * pixelsPerUnit;
                Wrap(measurer, size, screenRect.width, lines);
                if (Fits(measurer, lines, size, screenRect)) break;
            }
        }
        var lineHeight = measurer.LineHeight(size) * lineSpacing;
        if (verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0)
        {
            var maxLines = Math.Max(1, (int)MathF.Floor(screenRect.height / lineHeight + 1e-3f));
            if (lines.Count > maxLines) lines.RemoveRange(maxLines, lines.Count - maxLines);
        }
        var blockHeight = lines.Count * lineHeight;
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        var top = row switch
        {
            0 => screenRect.yMin,
            1 => screenRect.yMin + (screenRect.height - blockHeight) / 2f,
            _ => screenRect.yMax - blockHeight,
        };
        var laid = layout.Lines;
        laid.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            var w = measurer.MeasureWidth(lines[i], size, fontStyle);
            var left = col switch
            {
                0 => screenRect.xMin,
                1 => screenRect.xMin + (screenRect.width - w) / 2f,
                _ => screenRect.xMax - w,
            };
            laid.Add(new TextLine(lines[i], new Vector2(left, top + i * lineHeight), w));
        }
        layout.fontSize = size;
        layout.lineHeight = lineHeight;
    }

    private bool Fits(ITextMeasurer m, List<string> lines, float size, Rect r)
    {
        if (lines.Count * m.LineHeight(size) * lineSpacing > r.height + 1e-3f) return false;
        foreach (var l in lines)
        {
            if (m.MeasureWidth(l, size, fontStyle) > r.width + 1e-3f) return false;
        }
        return true;
    }

    private void Wrap(ITextMeasurer m, float size, float width, List<string> result)
    {
        result.Clear();
        // One paragraph (most labels): no split.
        if (_text.IndexOf('\n') < 0)
        {
            WrapParagraph(m, size, width, _text, result);
            return;
        }
        foreach (var paragraph in _text.Replace("\r\n", "\n").Split('\n')) WrapParagraph(m, size, width, paragraph, result);
    }

    private void WrapParagraph(ITextMeasurer m, float size, float width, string paragraph, List<string> result)
    {
        if (horizontalOverflow == HorizontalWrapMode.Overflow || m.MeasureWidth(paragraph, size, fontStyle) <= width)
        {
            result.Add(paragraph);
            return;
        }
        var line = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && m.MeasureWidth(candidate, size, fontStyle) > width)
            {
                result.Add(line);
                line = word;
            }
            else
            {
                line = candidate;
            }
        }
        result.Add(line);
    }
}
