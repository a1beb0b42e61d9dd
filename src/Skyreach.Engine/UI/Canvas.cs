using System.Numerics;

namespace Skyreach.Engine;

/// <summary>How a canvas turns its units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is one pixel times <see cref="Canvas.scaleFactor"/> as set.</summary>
    ConstantPixelSize,
    /// <summary>Scaled from <see cref="Canvas.referenceResolution"/> to the screen, blending width and height
    /// by <see cref="Canvas.matchWidthOrHeight"/> (0 = width, 1 = height) on a log scale.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// A screen-space surface for user-interface elements. Its rectangle covers the screen; its children are laid
/// out in reference units (1280×720 by default) scaled to the screen. Canvases are drawn in order of
/// <see cref="sortingOrder"/> (later-enabled first-come on ties), elements within a canvas in hierarchy
/// order, later ones on top. Only root canvases draw; a canvas below another canvas is part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal override bool ShapesPointerHits => true;

    private float _constantScale = 1f;

    /// <summary>Canvases draw in this order, higher on top.</summary>
    public int sortingOrder
    {
        get => _sortingOrder;
        set => Set(ref _sortingOrder, value);
    }

    /// <summary>How the canvas's units map to screen pixels.</summary>
    public CanvasScaleMode scaleMode
    {
        get => _scaleMode;
        set => Set(ref _scaleMode, value);
    }

    /// <summary>The resolution the layout is authored for; the canvas scales to the screen from it.</summary>
    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, value);
    }

    /// <summary>0 matches the width, 1 the height, 0.5 blends both.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Set(ref _matchWidthOrHeight, value);
    }

    private int _sortingOrder;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(1280f, 720f);
    private float _matchWidthOrHeight = 0.5f;

    private void Set<T>(ref T field, T value)
    {
        field = value;
        InterfaceChanged();
    }

    internal long RegistrationOrder;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (scaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScale;
            var m = gameObject.Context.GetModule<UIModule>();
            var rx = referenceResolution.X > 0 ? m.ScreenWidth / referenceResolution.X : 1f;
            var ry = referenceResolution.Y > 0 ? m.ScreenHeight / referenceResolution.Y : 1f;
            var blend = Mathf.Lerp(MathF.Log2(rx), MathF.Log2(ry), matchWidthOrHeight);
            return MathF.Pow(2f, blend) * m.InterfaceScale;
        }
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "The scale factor must be positive.");
            _constantScale = value;
            scaleMode = CanvasScaleMode.ConstantPixelSize;
            ScreenChanged();
        }
    }

    /// <summary>The canvas's rectangle (the whole screen for a root canvas).</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>True for a canvas that is not inside another element's rectangle.</summary>
    public bool isRootCanvas => transform.parent is not RectTransform;

    /// <summary>The outermost canvas this one belongs to.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.isActiveAndEnabled) root = c;
            }
            return root;
        }
    }

    internal void ScreenChanged()
    {
        if (transform is RectTransform rt && rt.CanvasOwner == this) rt.ApplyLayoutRecursive();
    }

    internal override void OnEngineEnabledChanged(bool enabledNow)
    {
        var module = gameObject.Context.GetModule<UIModule>();
        if (transform is not RectTransform rt)
        {
            if (enabledNow) gameObject.Context.Log.Error($"Canvas on '{name}' needs a RectTransform: create it with new GameObject(name, typeof(RectTransform), typeof(Canvas)). It is not drawn.");
            return;
        }
        if (enabledNow)
        {
            // The event system feeds the pointer each frame once anything can receive it.
            gameObject.Context.GetModule<EventSystem>();
            rt.CanvasOwner = this;
            module.Register(this);
            rt.ApplyLayoutRecursive();
        }
        else
        {
            if (rt.CanvasOwner == this) rt.CanvasOwner = null;
            module.Unregister(this);
        }
    }
}

/// <summary>Fades and gates a whole subtree: alpha multiplies into every graphic below; when not interactable,
/// selectables below do not respond; when not blocking raycasts, graphics below are not hit.</summary>
public sealed class CanvasGroup : Behaviour
{
    internal override bool ShapesPointerHits => true;

    private float _alpha = 1f;

    /// <summary>Opacity multiplied into every graphic below, 0..1 (clamped).</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    /// <summary>When false, selectables below do not respond.</summary>
    public bool interactable { get; set; } = true;
    /// <summary>When false, graphics below are not hit by the pointer.</summary>
    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            _blocksRaycasts = value;
            InterfaceChanged();
        }
    }

    /// <summary>When set, groups above this one are not taken into account.</summary>
    public bool ignoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            _ignoreParentGroups = value;
            InterfaceChanged();
        }
    }

    private bool _blocksRaycasts = true, _ignoreParentGroups;
}

/// <summary>Clips the elements below it to its rectangle. <see cref="showMaskGraphic"/> false hides the
/// mask's own graphic (it still takes pointer hits).</summary>
public sealed class Mask : Behaviour
{
    internal override bool ShapesPointerHits => true;

    /// <summary>Whether the mask's own graphic is drawn.</summary>
    public bool showMaskGraphic { get; set; } = true;
    /// <summary>The rectangle the mask clips to.</summary>
    public RectTransform? rectTransform => transform as RectTransform;
}

/// <summary>Clips the elements below it to its rectangle; has no graphic of its own.</summary>
public sealed class RectMask2D : Behaviour
{
    internal override bool ShapesPointerHits => true;

    /// <summary>The rectangle the mask clips to.</summary>
    public RectTransform? rectTransform => transform as RectTransform;
}
