namespace Skyreach.Engine;

/// <summary>
/// A coloured (optionally textured) rectangle. <see cref="Type.Filled"/> images show only a part of the
/// rectangle: <see cref="fillAmount"/> (0..1) of it along <see cref="fillMethod"/> from
/// <see cref="fillOrigin"/>. <see cref="cornerRadius"/> (canvas units) rounds the corners of panels.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    private float _cornerRadius;

    public enum Type
    {
        Simple,
        Sliced,
        Tiled,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial90,
        Radial180,
        Radial360,
    }

    /// <summary>Values of <see cref="fillOrigin"/> for horizontal fills.</summary>
    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    /// <summary>Values of <see cref="fillOrigin"/> for vertical fills.</summary>
    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    /// <summary>Values of <see cref="fillOrigin"/> for 360° radial fills: where the sweep starts.</summary>
    public enum Origin360
    {
        Bottom,
        Right,
        Top,
        Left,
    }

    public Type type { get; set; } = Type.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>An <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;
    public bool preserveAspect { get; set; }
    public bool fillCenter { get; set; } = true;

    /// <summary>The shown fraction of a filled image, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : _fillAmount;
    }

    /// <summary>Radius of rounded corners in canvas units (0 = square corners).</summary>
    public float cornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>For horizontal and vertical fills: the shown part of a screen rectangle (top-left pixels).
    /// Radial fills and unfilled images give the whole rectangle.</summary>
    public Rect FilledRect(Rect screenRect)
    {
        if (type != Type.Filled) return screenRect;
        var f = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = screenRect.width * f;
                var x = fillOrigin == (int)OriginHorizontal.Right ? screenRect.xMax - w : screenRect.xMin;
                return new Rect(x, screenRect.y, w, screenRect.height);
            }
            case FillMethod.Vertical:
            {
                var h = screenRect.height * f;
                var y = fillOrigin == (int)OriginVertical.Top ? screenRect.yMin : screenRect.yMax - h;
                return new Rect(screenRect.x, y, screenRect.width, h);
            }
            default:
                return screenRect;
        }
    }

    /// <summary>For radial fills: the swept arc in screen degrees (0 = pointing right, growing clockwise on
    /// screen, y down), as a start angle and a signed sweep. The painter draws a pie of that arc clipped to the
    /// rectangle.</summary>
    public (float startDegrees, float sweepDegrees) RadialArc()
    {
        var total = fillMethod switch
        {
            FillMethod.Radial90 => 90f,
            FillMethod.Radial180 => 180f,
            _ => 360f,
        };
        // Screen angles with y down: right 0, bottom 90, left 180, top 270.
        var start = fillMethod == FillMethod.Radial360
            ? fillOrigin switch
            {
                (int)Origin360.Bottom => 90f,
                (int)Origin360.Right => 0f,
                (int)Origin360.Top => 270f,
                _ => 180f,
            }
            : 270f;
        var sweep = total * _fillAmount * (fillClockwise ? 1f : -1f);
        return (start, sweep);
    }
}
