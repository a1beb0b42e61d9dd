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

    /// <summary>How the sprite fills the rectangle.</summary>
    public enum Type
    {
        /// <summary>Stretched over the rectangle.</summary>
        Simple,
        /// <summary>Nine-sliced: the corners keep their size, the edges and centre stretch.</summary>
        Sliced,
        /// <summary>Repeated at its own size from the top-left.</summary>
        Tiled,
        /// <summary>Shown up to <see cref="fillAmount"/> along <see cref="fillMethod"/>.</summary>
        Filled,
    }

    /// <summary>The direction of a filled image.</summary>
    public enum FillMethod
    {
        /// <summary>Fills sideways.</summary>
        Horizontal,
        /// <summary>Fills up or down.</summary>
        Vertical,
        /// <summary>Sweeps a quarter turn about a corner.</summary>
        Radial90,
        /// <summary>Sweeps a half turn about an edge's middle.</summary>
        Radial180,
        /// <summary>Sweeps a full turn about the centre.</summary>
        Radial360,
    }

    /// <summary>Values of <see cref="fillOrigin"/> for horizontal fills.</summary>
    public enum OriginHorizontal
    {
        /// <summary>From the left edge.</summary>
        Left,
        /// <summary>From the right edge.</summary>
        Right,
    }

    /// <summary>Values of <see cref="fillOrigin"/> for vertical fills.</summary>
    public enum OriginVertical
    {
        /// <summary>From the bottom edge.</summary>
        Bottom,
        /// <summary>From the top edge.</summary>
        Top,
    }

    /// <summary>Values of <see cref="fillOrigin"/> for 360° radial fills: where the sweep starts.</summary>
    public enum Origin360
    {
        /// <summary>From the bottom.</summary>
        Bottom,
        /// <summary>From the right.</summary>
        Right,
        /// <summary>From the top.</summary>
        Top,
        /// <summary>From the left.</summary>
        Left,
    }

    /// <summary>The picture drawn in the rectangle (tinted by the colour); none draws a plain colour.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Same as <see cref="sprite"/> (Unity's override sprite).</summary>
    public Sprite? overrideSprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Simple, sliced, tiled or filled.</summary>
    public Type type { get; set; } = Type.Simple;
    /// <summary>The direction of a filled image.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>An <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (else anticlockwise).</summary>
    public bool fillClockwise { get; set; } = true;
    /// <summary>Keep the sprite's aspect ratio inside the rectangle (a simple image).</summary>
    public bool preserveAspect { get; set; }
    /// <summary>A sliced image draws its centre (else only the border).</summary>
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

    /// <summary>The rectangle the sprite is drawn in: the whole rectangle, or with <see cref="preserveAspect"/>
    /// the largest centred one with the sprite's aspect.</summary>
    public Rect DrawRect(Rect screenRect)
    {
        if (!preserveAspect || sprite == null || sprite.size.X <= 0 || sprite.size.Y <= 0) return screenRect;
        var aspect = sprite.size.X / sprite.size.Y;
        var w = screenRect.width;
        var h = screenRect.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(screenRect.center.X - w / 2f, screenRect.center.Y - h / 2f, w, h);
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
