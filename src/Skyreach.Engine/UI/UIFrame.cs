using System.Numerics;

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
    public Graphic graphic { get; internal set; } = null!;
    /// <summary>What it paints.</summary>
    public UIDrawKind kind { get; internal set; }

    /// <summary>Axis-aligned bounds on screen, top-left-origin pixels.</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Corners on screen (top-left pixels): bottom-left, top-left, top-right, bottom-right of the element.</summary>
    public Vector2[] corners { get; } = new Vector2[4];

    /// <summary>The colour to paint: graphic colour × selectable tint × canvas-group alpha.</summary>
    public Color color { get; internal set; }

    /// <summary>The clip rectangle from masks above (top-left pixels), or null when unclipped.</summary>
    public Rect? clip { get; internal set; }

    /// <summary>Screen pixels per canvas unit along this element (canvas scale × element scale).</summary>
    public float pixelsPerUnit { get; internal set; }

    /// <summary>False for a mask graphic that only clips (<see cref="Mask.showMaskGraphic"/> off).</summary>
    public bool visible { get; internal set; } = true;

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
    public Canvas canvas { get; internal set; } = null!;
    /// <summary>The canvas's drawing order.</summary>
    public int sortingOrder => canvas.sortingOrder;
    /// <summary>Canvas units to screen pixels.</summary>
    public float scaleFactor { get; internal set; }
    /// <summary>The canvas's graphics in drawing order.</summary>
    public List<UIDrawItem> items { get; } = new();
}

/// <summary>
/// The retained interface as the painter walks it: root canvases in drawing order (ascending
/// <see cref="Canvas.sortingOrder"/>), each with its visible graphics in hierarchy order. Built on demand
/// (<see cref="Build()"/>), which also brings every element's layout up to date with the screen. A painter that
/// walks the interface every frame keeps one frame and calls <see cref="Rebuild(EngineContext)"/> on it: its canvases, items
/// and corner arrays are reused, so a steady interface costs no allocation.
/// </summary>
public sealed class UIFrame
{
    /// <summary>The root canvases in drawing order.</summary>
    public List<UICanvasDraw> canvases { get; } = new();
    /// <summary>Screen width in pixels.</summary>
    public int screenWidth { get; private set; }
    /// <summary>Screen height in pixels.</summary>
    public int screenHeight { get; private set; }

    // Everything built before, kept for the next rebuild.
    private readonly List<UICanvasDraw> _canvasPool = new();
    private readonly List<UIDrawItem> _itemPool = new();
    private readonly List<Canvas> _roots = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private int _canvasesUsed, _itemsUsed;
    private bool _includeInvisible;

    /// <summary>Every drawn item in order, bottom first.</summary>
    public IEnumerable<UIDrawItem> AllItems() => canvases.SelectMany(c => c.items);

    /// <summary>Builds the frame of the engine running on this thread.</summary>
    public static UIFrame Build() => Build(EngineContext.Current);

    /// <summary>The frame of <paramref name="context"/> (visible items only).</summary>
    public static UIFrame Build(EngineContext context) => Build(context, includeInvisible: false);

    internal static UIFrame Build(EngineContext context, bool includeInvisible)
    {
        var frame = new UIFrame();
        frame.Rebuild(context, includeInvisible);
        return frame;
    }

    /// <summary>Builds this frame again from the interface as it stands now, reusing its buffers. Items from
    /// the previous build are overwritten: read what you need before the next rebuild.</summary>
    public void Rebuild(EngineContext context) => Rebuild(context, includeInvisible: false);

    internal void Rebuild(EngineContext context, bool includeInvisible)
    {
        var module = context.GetModule<UIModule>();
        screenWidth = module.ScreenWidth;
        screenHeight = module.ScreenHeight;
        _includeInvisible = includeInvisible;
        canvases.Clear();
        _canvasesUsed = 0;
        _itemsUsed = 0;
        _roots.Clear();
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var all = module.Canvases;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.isActiveAndEnabled && c.isRootCanvas && c.transform is RectTransform) InsertInOrder(c);
        }
        foreach (var canvas in _roots)
        {
            var draw = NextCanvas();
            draw.canvas = canvas;
            draw.scaleFactor = canvas.scaleFactor;
            canvases.Add(draw);
            Walk((RectTransform)canvas.transform, new WalkState(1f, true, null), draw, module.ScreenHeight);
        }
        _roots.Clear();
    }

    /// <summary>Drawing order: ascending sorting order, then the order the canvases were registered in (a
    /// stable insertion: a handful of canvases).</summary>
    private void InsertInOrder(Canvas c)
    {
        var i = _roots.Count;
        while (i > 0 && Before(c, _roots[i - 1])) i--;
        _roots.Insert(i, c);
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || (a.sortingOrder == b.sortingOrder && a.RegistrationOrder < b.RegistrationOrder);

    private UICanvasDraw NextCanvas()
    {
        if (_canvasesUsed == _canvasPool.Count) _canvasPool.Add(new UICanvasDraw());
        var draw = _canvasPool[_canvasesUsed++];
        draw.items.Clear();
        return draw;
    }

    private UIDrawItem NextItem()
    {
        if (_itemsUsed == _itemPool.Count) _itemPool.Add(new UIDrawItem());
        return _itemPool[_itemsUsed++];
    }

    private readonly record struct WalkState(float Alpha, bool Blocks, Rect? Clip);

    private void Walk(RectTransform rt, WalkState state, UICanvasDraw draw, float screenHeight)
    {
        var go = rt.gameObject;
        if (!go.activeInHierarchy) return;
        rt.ApplyOwnLayout();
        var corners = _corners;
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
            if (!_includeInvisible && !(visible && c.a > 0f)) continue;
            rt.GetWorldCorners(corners);
            screen ??= RectTransform.ScreenRectOf(corners, screenHeight);
            var item = NextItem();
            item.graphic = g;
            item.kind = g is Text ? UIDrawKind.Text : g is RawImage ? UIDrawKind.RawImage : UIDrawKind.Image;
            item.screenRect = screen.Value;
            for (var k = 0; k < 4; k++) item.corners[k] = new Vector2(corners[k].X, screenHeight - corners[k].Y);
            item.color = c;
            item.clip = state.Clip;
            item.pixelsPerUnit = MathF.Abs(rt.lossyScale.X);
            item.visible = visible && c.a > 0f;
            item.BlocksRaycasts = blocks;
            draw.items.Add(item);
        }
        var childState = new WalkState(alpha, blocks, ownClip ?? state.Clip);
        var children = rt.Children;
        // By index: layout never adds or removes children, and a copy of the list would be garbage every frame.
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform crt) Walk(crt, childState, draw, screenHeight);
        }
    }

    private static Rect Clip(RectTransform rt, float screenHeight, Vector3[] corners, Rect? outer)
    {
        rt.GetWorldCorners(corners);
        var r = RectTransform.ScreenRectOf(corners, screenHeight);
        return outer.HasValue ? Rect.Intersect(outer.Value, r) : r;
    }
}
