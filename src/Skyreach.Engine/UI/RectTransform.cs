using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// A transform laid out in its parent's rectangle. The anchors (fractions of the parent rectangle) give a
/// reference area; the pivot (a fraction of this rectangle) sits at <see cref="anchoredPosition"/> from the
/// matching point of that area; the size is the anchor area plus <see cref="sizeDelta"/>. Local space is y-up
/// with the pivot at the origin. The root rectangle of a canvas covers the screen in canvas units; world space
/// is screen pixels with the origin at the bottom-left (y up), and <see cref="ScreenRect"/> gives the
/// top-left-origin pixel rectangle the painter and the immediate-mode interface use.
/// <para>Writing <c>localPosition</c> (or <c>position</c>) moves the element like Unity does: its anchored
/// position follows. A change of the parent's size or of the screen moves the element to keep its anchored
/// position.</para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    private Vector2 _lastWritten;
    private Vector2 _lastReference;
    private Transform? _lastParent;

    /// <summary>Set while a live canvas sits on this object.</summary>
    internal Canvas? CanvasOwner;

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => SetLayoutValue(ref _anchorMin, value);
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => SetLayoutValue(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle is placed and turned about, as a fraction of its own size.</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => SetLayoutValue(ref _pivot, value);
    }

    /// <summary>The size beyond the distance between the anchors.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => SetLayoutValue(ref _sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the reference point of the anchors, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            ApplyOwnLayout();
            return _anchoredPosition;
        }
        set
        {
            CheckFinite(value);
            ApplyOwnLayout();
            LayoutChanged();
            _anchoredPosition = value;
            ApplyOwnLayout();
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - offsetMin;
            var size = _sizeDelta - change;
            var pos = anchoredPosition + change * (Vector2.One - _pivot);
            LayoutChanged();
            _sizeDelta = size;
            anchoredPosition = pos;
            ApplyLayoutRecursive();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - offsetMax;
            var size = _sizeDelta + change;
            var pos = anchoredPosition + change * _pivot;
            LayoutChanged();
            _sizeDelta = size;
            anchoredPosition = pos;
            ApplyLayoutRecursive();
        }
    }

    /// <summary>This element's rectangle in its own local space (y up, pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors (like Unity's SetSizeWithCurrentAnchors).</summary>
    public void SetSizeWithCurrentAnchors(RectTransformAxis axis, float size)
    {
        var parentSize = ParentRect().size;
        var s = _sizeDelta;
        var i = (int)axis;
        var anchorSpan = (i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y) * (i == 0 ? parentSize.X : parentSize.Y);
        if (i == 0) s.X = size - anchorSpan;
        else s.Y = size - anchorSpan;
        sizeDelta = s;
    }

    /// <summary>The four corners in world space (screen pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        GetWorldCorners(corners.AsSpan());
    }

    private void GetWorldCorners(Span<Vector3> corners)
    {
        SyncChain();
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>The screen rectangle in top-left-origin pixels (the bounds of the corners when rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            return ScreenRectOf(c, gameObject.Context.GetModule<UIModule>().ScreenHeight);
        }
    }

    internal static Rect ScreenRectOf(ReadOnlySpan<Vector3> worldCorners, float screenHeight)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in worldCorners)
        {
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y);
            y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, screenHeight - y1, x1 - x0, y1 - y0);
    }

    /// <summary>A screen point (top-left-origin pixels) in this element's local space (y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screenTopLeft)
    {
        SyncChain();
        var world = new Vector3(screenTopLeft.X, gameObject.Context.GetModule<UIModule>().ScreenHeight - screenTopLeft.Y, 0f);
        var local = InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Brings this element's and its ancestors' positions up to date with their layout.</summary>
    internal void SyncChain()
    {
        if (parent is RectTransform p) p.SyncChain();
        ApplyOwnLayout();
    }

    /// <summary>Lays out this element and every rectangle below it.</summary>
    internal void ApplyLayoutRecursive()
    {
        ApplyOwnLayout();
        foreach (var c in Children)
        {
            if (c is RectTransform rt) rt.ApplyLayoutRecursive();
        }
    }

    /// <summary>Writes localPosition from the anchors and the parent's rectangle; if the position was written
    /// from outside since the last layout, the anchored position is taken from it first.</summary>
    internal void ApplyOwnLayout()
    {
        var p = parent;
        var lp = localPosition;
        var current = new Vector2(lp.X, lp.Y);
        if (CanvasOwner != null && p is not RectTransform)
        {
            var m = gameObject.Context.GetModule<UIModule>();
            var want = new Vector3(m.ScreenWidth / 2f, m.ScreenHeight / 2f, 0f);
            var s = CanvasOwner.scaleFactor;
            if (lp != want) localPosition = want;
            var scale = new Vector3(s, s, s);
            if (localScale != scale) localScale = scale;
            if (localRotation != Quaternion.Identity) localRotation = Quaternion.Identity;
            _lastWritten = new Vector2(want.X, want.Y);
            _lastReference = Vector2.Zero;
            _lastParent = p;
            return;
        }
        var reference = ReferencePoint();
        if (current != _lastWritten)
        {
            _anchoredPosition = current - (p == _lastParent ? _lastReference : reference);
        }
        var target = reference + _anchoredPosition;
        if (target != current) localPosition = new Vector3(target, lp.Z);
        _lastWritten = target;
        _lastReference = reference;
        _lastParent = p;
    }

    private Vector2 ReferencePoint()
    {
        var pr = ParentRect();
        var a0 = pr.min + _anchorMin * pr.size;
        var a1 = pr.min + _anchorMax * pr.size;
        return a0 + (a1 - a0) * _pivot;
    }

    private Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    private Vector2 ComputeSize()
    {
        if (CanvasOwner != null && parent is not RectTransform)
        {
            var m = gameObject.Context.GetModule<UIModule>();
            var s = CanvasOwner.scaleFactor;
            return new Vector2(m.ScreenWidth / s, m.ScreenHeight / s);
        }
        return (_anchorMax - _anchorMin) * ParentRect().size + _sizeDelta;
    }

    /// <summary>True when this element itself decides what a pointer hits: it holds a graphic that takes hits, a
    /// mask or a canvas.</summary>
    internal bool ShapesPointerHits()
    {
        var comps = gameObject.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Graphic g when g.raycastTarget:
                case Mask or RectMask2D or Canvas:
                    return true;
            }
        }
        return false;
    }

    // A new size, anchor or offset moves the rectangles of everything below without marking each of them, so
    // the whole branch is asked.
    private void LayoutChanged()
    {
        if (BranchShapesPointerHits(this)) gameObject.Context.InterfaceChanged();
    }

    private static bool BranchShapesPointerHits(Transform t)
    {
        if (t is RectTransform rt && rt.ShapesPointerHits()) return true;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (BranchShapesPointerHits(children[i])) return true;
        }
        return false;
    }

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        CheckFinite(value);
        LayoutChanged();
        ApplyOwnLayout();
        field = value;
        ApplyLayoutRecursive();
    }

    private static void CheckFinite(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ArgumentException($"Non-finite layout value {v}.");
    }
}

/// <summary>An axis of a rectangle.</summary>
public enum RectTransformAxis
{
    /// <summary>Across.</summary>
    Horizontal,
    /// <summary>Up and down.</summary>
    Vertical,
}
