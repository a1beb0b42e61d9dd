using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (this rectangle unless set) when
/// dragged along the enabled axes. After a release it keeps gliding (<see cref="inertia"/>, slowing by
/// <see cref="decelerationRate"/> per second) and, with <see cref="MovementType.Elastic"/>, springs back
/// inside the bounds. <see cref="horizontalNormalizedPosition"/> is 0 with the content's left edge at the
/// viewport's left edge and 1 with its right edge at the viewport's right edge. Movement runs on real time,
/// so menus scroll while the game is paused. The content is expected to sit directly in the viewport (or at
/// the viewport's scale).
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Vector2 _prevPosition;
    private bool _dragging;
    private Vector2 _velocity;

    /// <summary>What happens when the content is dragged past its edge.</summary>
    public enum MovementType
    {
        /// <summary>Nothing holds it.</summary>
        Unrestricted,
        /// <summary>It goes past and springs back.</summary>
        Elastic,
        /// <summary>It stops at the edge.</summary>
        Clamped,
    }

    /// <summary>The rectangle that scrolls.</summary>
    public RectTransform? content { get; set; }

    /// <summary>The rectangle the content is seen through (this object's, when unset).</summary>
    public RectTransform? viewport
    {
        get => _viewport ?? transform as RectTransform;
        set => _viewport = value;
    }

    /// <summary>Scrolls sideways.</summary>
    public bool horizontal { get; set; } = true;
    /// <summary>Scrolls up and down.</summary>
    public bool vertical { get; set; } = true;
    /// <summary>Unrestricted, elastic or clamped at the edges.</summary>
    public MovementType movementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds an elastic overshoot takes to spring back.</summary>
    public float elasticity { get; set; } = 0.1f;
    /// <summary>The content glides on after a drag.</summary>
    public bool inertia { get; set; } = true;
    /// <summary>Share of the glide's speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Content pixels moved per wheel line.</summary>
    public float scrollSensitivity { get; set; } = 1f;

    /// <summary>Content speed in the viewport's units per second.</summary>
    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; set; } = new();

    /// <summary>True while the content is being dragged.</summary>
    public bool isDragging => _dragging;

    /// <summary>The scroll view's rectangle.</summary>
    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>Stops the glide.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Where the content stands, 0..1 on each axis (0 left and bottom).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>Where the content stands sideways, 0 left .. 1 right.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>Where the content stands up and down, 0 bottom .. 1 top.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    private float GetNormalizedPosition(int axis)
    {
        if (!Bounds(out var view, out var contentBounds)) return 0f;
        var vMin = Axis(view.min, axis);
        var cMin = Axis(contentBounds.min, axis);
        var hidden = Axis(contentBounds.size, axis) - Axis(view.size, axis);
        if (hidden <= 0f) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (!float.IsFinite(value) || !Bounds(out var view, out var contentBounds)) return;
        var hidden = Axis(contentBounds.size, axis) - Axis(view.size, axis);
        var wantMin = Axis(view.min, axis) - value * hidden;
        var delta = wantMin - Axis(contentBounds.min, axis);
        if (MathF.Abs(delta) < 1e-5f) return;
        var d = axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta);
        SetContentPosition(content!.anchoredPosition + ViewToContentParent(d));
        _prevPosition = content.anchoredPosition;
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's local space.</summary>
    private bool Bounds(out Rect view, out Rect contentBounds)
    {
        view = default;
        contentBounds = default;
        var vp = viewport;
        if (content == null || !content.Exists() || vp == null || !vp.Exists()) return false;
        view = vp.rect;
        var corners = new Vector3[4];
        content.GetWorldCorners(corners);
        vp.SyncChain();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in corners)
        {
            var p = vp.InverseTransformPoint(w);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        contentBounds = Rect.MinMaxRect(x0, y0, x1, y1);
        return true;
    }

    /// <summary>How far the content must move (viewport units) to be back within bounds after a move by delta.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || !Bounds(out var view, out var cb)) return Vector2.Zero;
        var offset = Vector2.Zero;
        var min = cb.min + delta;
        var max = cb.max + delta;
        if (horizontal) offset.X = AxisOffset(view.xMin, view.xMax, min.X, max.X);
        if (vertical) offset.Y = AxisOffset(view.yMin, view.yMax, min.Y, max.Y);
        return offset;
    }

    private static float AxisOffset(float vMin, float vMax, float cMin, float cMax)
    {
        // Content smaller than the view rests at the view's low edge (left, bottom) like a scroll bar at 0.
        if (cMax - cMin < vMax - vMin) return vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1e-3f) + 1f)) * viewSize * MathF.Sign(overStretching);

    private Vector2 ViewToContentParent(Vector2 viewDelta)
    {
        var vp = viewport!;
        var world = vp.TransformVector(new Vector3(viewDelta, 0f));
        var parentT = content!.parent;
        var local = parentT != null ? parentT.InverseTransformVector(world) : world;
        return new Vector2(local.X, local.Y);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null || viewport == null) return;
        // From the press, so the content stays under the finger (nothing lost to the drag threshold).
        _pointerStartLocal = viewport.ScreenToLocal(eventData.pressScreenTopLeft);
        _contentStartPosition = content.anchoredPosition;
        _dragging = true;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !isActiveAndEnabled || content == null || viewport == null) return;
        var local = viewport.ScreenToLocal(eventData.screenTopLeft);
        var pointerDelta = local - _pointerStartLocal;
        if (!horizontal) pointerDelta.X = 0f;
        if (!vertical) pointerDelta.Y = 0f;
        var position = _contentStartPosition + ViewToContentParent(pointerDelta);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            var view = viewport.rect;
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, view.height);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <inheritdoc/>
    public void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null) return;
        var d = eventData.scrollDelta * 20f * scrollSensitivity;
        // A horizontal-only view scrolls sideways with the wheel.
        if (horizontal && !vertical && d.X == 0f) d = new Vector2(-d.Y, 0f);
        else d.Y = -d.Y;
        var position = content.anchoredPosition + d;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentPosition(position);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (content == null || !content.Exists()) return;
        var dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        var offset = CalculateOffset(Vector2.Zero);
        var position = content.anchoredPosition;
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var o = Axis(offset, axis);
                var v = Axis(_velocity, axis);
                var p = Axis(position, axis);
                if (movementType == MovementType.Elastic && o != 0f)
                {
                    p = Mathf.SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }
                SetAxis(ref _velocity, axis, v);
                SetAxis(ref position, axis, p);
            }
            if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && inertia)
        {
            var measured = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = content.anchoredPosition;
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
