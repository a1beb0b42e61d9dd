namespace Skyreach.Engine;

/// <summary>
/// A visible element of a canvas: a colour, a rectangle (its <see cref="RectTransform"/>) and whether it
/// takes pointer hits (<see cref="raycastTarget"/>). The colour drawn is <see cref="color"/> times the tint of
/// the selectable that targets it, times the alpha of the canvas groups above it.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer can hit this graphic (and so reach the controls it belongs to).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The selectable whose state tints this graphic.</summary>
    internal Selectable? TintSource;

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>The nearest canvas above (or on) this graphic.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The colour multiplier of the current tint (white when nothing tints it).</summary>
    public Color tintColor => TintSource != null && TintSource.Exists() && TintSource.targetGraphic == this
        ? TintSource.CurrentTint()
        : Color.white;

    /// <summary>Sets the colour (Unity's cross-fade, done at once).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => color = color.WithAlpha(alpha);

    /// <summary>Nothing to rebuild headless; kept so game code can call it.</summary>
    public void SetAllDirty() { }
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/// <summary>One laid-out line of text: its characters and its top-left corner in screen pixels.</summary>
public readonly record struct TextLine(string text, Vector2 position, float width);

/// <summary>Text laid out in a screen rectangle: the font size in pixels, the line height and the lines.</summary>
public sealed class TextLayout
{
    public float fontSize { get; init; }
    public float lineHeight { get; init; }
    public IReadOnlyList<TextLine> lines { get; init; } = Array.Empty<TextLine>();
}

/// <summary>A text label. Font sizes are in canvas units (scaled to pixels with the canvas).</summary>
public sealed class Text : Graphic
{
    private string _text = "";
    private int _fontSize = 14;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0, value);
    }

    public FontStyle fontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    public float lineSpacing { get; set; } = 1f;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Shrinks (or grows) the font between the min and max sizes until the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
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
        var size = _fontSize * pixelsPerUnit;
        var lines = Wrap(measurer, size, screenRect.width);
        if (resizeTextForBestFit)
        {
            for (var s = resizeTextMaxSize; s >= resizeTextMinSize; s--)
            {
                size = s * pixelsPerUnit;
                lines = Wrap(measurer, size, screenRect.width);
                if (Fits(measurer, lines, size, screenRect)) break;
            }
        }
        var lineHeight = measurer.LineHeight(size) * lineSpacing;
        if (verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0)
        {
            var maxLines = Math.Max(1, (int)MathF.Floor(screenRect.height / lineHeight + 1e-3f));
            if (lines.Count > maxLines) lines = lines.GetRange(0, maxLines);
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
        var laid = new List<TextLine>(lines.Count);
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
        return new TextLayout { fontSize = size, lineHeight = lineHeight, lines = laid };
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

    private List<string> Wrap(ITextMeasurer m, float size, float width)
    {
        var result = new List<string>();
        foreach (var paragraph in _text.Replace("\r\n", "\n").Split('\n'))
        {
            if (horizontalOverflow == HorizontalWrapMode.Overflow || m.MeasureWidth(paragraph, size, fontStyle) <= width)
            {
                result.Add(paragraph);
                continue;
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
        return result;
    }
}
