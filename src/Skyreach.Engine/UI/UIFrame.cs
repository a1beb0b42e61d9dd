namespace Skyreach.Engine;

/// <summary>What a draw item paints.</summary>
public enum UIDrawKind
{
    /// <summary>An image.</summary>
    Image,
    /// <summary>A text.</summary>
    Text,
    /// <summary>A raw texture.</summary>
    RawImage,
}

/// <summary>One graphic to paint: its screen rectangle (top-left pixels), final colour, clip and scale.</summary>
public sealed class UIDrawItem
{
    /// <summary>The graphic painted.</summary>
    public Graphic graphic { get; init; } = null!;
    /// <summary>What it paints.</summary>
    public UIDrawKind kind { get; init; }

    /// <summary>Axis-aligned bounds on screen, top-left-origin pixels.</summary>
    public Rect screenRect { get; init; }

    /// <summary>Corners on screen (top-left pixels): bottom-left, top-left, top-right, bottom-right of the element.</summary>
    public Vector2[] corners { get; init; } = Array.Empty<Vector2>();

    /// <summary>The colour to paint: graphic colour × selectable tint × canvas-group alpha.</summary>
    public Color color { get; init; }

    /// <summary>The clip rectangle from masks above (top-left pixels), or null when unclipped.</summary>
    public Rect? clip { get; init; }

    /// <summary>Screen pixels per canvas unit along this element (canvas scale × element scale).</summary>
    public float pixelsPerUnit { get; init; }

    /// <summary>False for a mask graphic that only clips (<see cref="Mask.showMaskGraphic"/> off).</summary>
    public bool visible { get; init; } = true;

    internal bool BlocksRaycasts;

    /// <summary>The graphic as an image, if it is one.</summary>
    public Image? image => graphic as Image;
    /// <summary>The graphic as a text, if it is one.</summary>
    public Text? text => graphic as Text;

    /// <summary>Rounded-corner radius in pixels for images.</summary>
    public float cornerRadiusPixels => graphic is Image i ? i.cornerRadius * pixelsPerUnit : 0f;

    /// <summary>The laid-out lines of a text item.</summary>
    public TextLayout? LayoutText() => graphic is Text t ? t.Layout(screenRect, pixelsPerUnit) : null;
}

/// <summary>One root canvas and its graphics in drawing order (later on top).</summary>
public sealed class UICanvasDraw
{
    /// <summary>The root canvas.</summary>
    public Canvas canvas { get; init; } = null!;
    /// <summary>The canvas's drawing order.</summary>
    public int sortingOrder => canvas.sortingOrder;
    /// <summary>Canvas units to screen pixels.</summary>
    public float scaleFactor { get; init; }
    /// <summary>The canvas's graphics in drawing order.</summary>
    public List<UIDrawItem> items { get; } = new();
}

/// <summary>
/// The retained interface as the painter walks it: root canvases in drawing order (ascending
/// <see cref="Canvas.sortingOrder"/>), each with its visible graphics in hierarchy order. Built on demand
/// (<see cref="Build()"/>), which also brings every element's layout up to date with the screen.
/// </summary>
public sealed class UIFrame
{
    /// <summary>The root canvases in drawing order.</summary>
    public List<UICanvasDraw> canvases { get; } = new();
    /// <summary>Screen width in pixels.</summary>
    public int screenWidth { get; init; }
    /// <summary>Screen height in pixels.</summary>
    public int screenHeight { get; init; }

    /// <summary>Every drawn item in order, bottom first.</summary>
    public IEnumerable<UIDrawItem> AllItems() => canvases.SelectMany(c => c.items);

    /// <summary>Builds the frame of the engine running on this thread.</summary>
    public static UIFrame Build() => Build(EngineContext.Current);

    /// <summary>The frame of <paramref name="context"/> (visible items only).</summary>
    public static UIFrame Build(EngineContext context) => Build(context, includeInvisible: false);

    internal static UIFrame Build(EngineContext context, bool includeInvisible)
    {
        var module = context.GetModule<UIModule>();
        var frame = new UIFrame { screenWidth = module.ScreenWidth, screenHeight = module.ScreenHeight };
        var roots = module.Canvases
            .Where(c => c.isActiveAndEnabled && c.isRootCanvas && c.transform is RectTransform)
            .OrderBy(c => c.sortingOrder).ThenBy(c => c.RegistrationOrder)
            .ToList();
        var corners = new Vector3[4];
        foreach (var canvas in roots)
        {
            var draw = new UICanvasDraw { canvas = canvas, scaleFactor = canvas.scaleFactor };
            frame.canvases.Add(draw);
            var state = new WalkState(1f, true, null);
            Walk((RectTransform)canvas.transform, state, draw, module.ScreenHeight, corners, includeInvisible);
        }
        return frame;
    }

    private readonly record struct WalkState(float Alpha, bool Blocks, Rect? Clip);

    private static void Walk(RectTransform rt, WalkState state, UICanvasDraw draw, float screenHeight, Vector3[] corners, bool includeInvisible)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        rt.ApplyOwnLayout();
        var comps = go.ComponentList;
        var alpha = state.Alpha;
        var blocks = state.Blocks;
        Rect? ownClip = null;
        Mask? mask = null;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.isActiveAndEnabled:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case Mask m when m.isActiveAndEnabled:
                    mask = m;
                    ownClip = Clip(rt, screenHeight, corners, state.Clip);
                    break;
                case RectMask2D when comps[i] is Behaviour b && b.isActiveAndEnabled:
                    ownClip = Clip(rt, screenHeight, corners, state.Clip);
                    break;
            }
        }
        Rect? screen = null;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.isActiveAndEnabled) continue;
            var visible = mask == null || mask.showMaskGraphic;
            var c = g.color * g.tintColor;
            c.a *= alpha;
            if (!includeInvisible && !(visible && c.a > 0f)) continue;
            rt.GetWorldCorners(corners);
            screen ??= RectTransform.ScreenRectOf(corners, screenHeight);
            var kind = g is Text ? UIDrawKind.Text : g is RawImage ? UIDrawKind.RawImage : UIDrawKind.Image;
            var scale = rt.lossyScale;
            draw.items.Add(new UIDrawItem
            {
                graphic = g,
                kind = kind,
                screenRect = screen.Value,
                corners = corners.Select(p => new Vector2(p.X, screenHeight - p.Y)).ToArray(),
                color = c,
                clip = state.Clip,
                pixelsPerUnit = MathF.Abs(scale.X),
                visible = visible && c.a > 0f,
                BlocksRaycasts = blocks,
            });
        }
        var childState = new WalkState(alpha, blocks, ownClip ?? state.Clip);
        foreach (var child in rt.Children.ToArray())
        {
            if (child is RectTransform crt) Walk(crt, childState, draw, screenHeight, corners, includeInvisible);
        }
    }

    private static Rect Clip(RectTransform rt, float screenHeight, Vector3[] corners, Rect? outer)
    {
        rt.GetWorldCorners(corners);
        var r = RectTransform.ScreenRectOf(corners, screenHeight);
        return outer.HasValue ? Rect.Intersect(outer.Value, r) : r;
    }
}
