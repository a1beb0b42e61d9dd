using System.Numerics;

namespace Skyreach.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the
/// slider. The value is always clamped (and rounded with <see cref="wholeNumbers"/>); the ends of the track
/// give exactly the minimum and the maximum. <see cref="onValueChanged"/> fires once for every actual change,
/// never for a set to the same value. The fill and handle rectangles follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private float _grabOffset;

    /// <summary>Which way the value grows.</summary>
    public enum Direction
    {
        /// <summary>Left to right.</summary>
        LeftToRight,
        /// <summary>Right to left.</summary>
        RightToLeft,
        /// <summary>Bottom to top.</summary>
        BottomToTop,
        /// <summary>Top to bottom.</summary>
        TopToBottom,
    }

    /// <summary>Raised with the new value when it changes.</summary>
    public UIEvent<float> onValueChanged { get; set; } = new();

    /// <summary>Which way the value grows.</summary>
    public Direction direction { get; set; } = Direction.LeftToRight;

    /// <summary>The value at the start of the track.</summary>
    public float minValue
    {
        get => _minValue;
        set
        {
            if (!float.IsFinite(value) || value == _minValue) return;
            _minValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The value at the end of the track.</summary>
    public float maxValue
    {
        get => _maxValue;
        set
        {
            if (!float.IsFinite(value) || value == _maxValue) return;
            _maxValue = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The value snaps to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (value == _wholeNumbers) return;
            _wholeNumbers = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    /// <summary>The value, kept between the ends (and whole when <see cref="wholeNumbers"/>); setting it raises <see cref="onValueChanged"/> when it changes.</summary>
    public float value
    {
        get => ClampValue(_value);
        set => Set(value, true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = LerpExact(Mathf.Clamp01(value));
    }

    /// <summary>The rectangle stretched from the start of the track to the value.</summary>
    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>Sets the value (clamped and snapped), raising <see cref="onValueChanged"/> when <paramref name="sendCallback"/> and it changed.</summary>
    protected virtual void Set(float input, bool sendCallback)
    {
        if (!float.IsFinite(input)) return;
        var v = ClampValue(input);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(v);
    }

    private float ClampValue(float input)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = Math.Clamp(input, lo, hi);
        if (!_wholeNumbers) return v;
        var wlo = MathF.Ceiling(lo);
        var whi = MathF.Floor(hi);
        return wlo <= whi ? Math.Clamp(MathF.Round(v), wlo, whi) : v;
    }

    // min*(1-t) + max*t lands exactly on min at 0 and on max at 1.
    private float LerpExact(float t) => t <= 0f ? _minValue : t >= 1f ? _maxValue : _minValue * (1f - t) + _maxValue * t;

    private bool reverse => direction is Direction.RightToLeft or Direction.TopToBottom;
    private int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;

    /// <summary>Moves the fill's anchors and the handle's anchors to the value.</summary>
    public void UpdateVisuals()
    {
        if (IsDestroyed) return;
        var n = normalizedValue;
        if (_fillRect != null && _fillRect.Exists())
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            if (reverse) SetAxis(ref aMin, 1f - n);
            else SetAxis(ref aMax, n);
            _fillRect.anchorMin = aMin;
            _fillRect.anchorMax = aMax;
        }
        if (_handleRect != null && _handleRect.Exists())
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            var at = reverse ? 1f - n : n;
            SetAxis(ref aMin, at);
            SetAxis(ref aMax, at);
            _handleRect.anchorMin = aMin;
            _handleRect.anchorMax = aMax;
        }
    }

    private void SetAxis(ref Vector2 v, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    /// <summary>The rectangle the pointer moves along: the handle's area, else the fill's area, else the slider.</summary>
    private RectTransform? TrackRect() =>
        (_handleRect?.parent as RectTransform) ?? (_fillRect?.parent as RectTransform) ?? transform as RectTransform;

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        _grabOffset = 0f;
        if (_handleRect != null && _handleRect.Exists() && _handleRect.ScreenRect.Contains(eventData.screenTopLeft))
        {
            var hr = _handleRect.ScreenRect;
            var c = hr.center;
            _grabOffset = axis == 0 ? eventData.screenTopLeft.X - c.X : eventData.screenTopLeft.Y - c.Y;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var track = TrackRect();
        if (track == null) return;
        var r = track.ScreenRect;
        var p = eventData.screenTopLeft;
        float t;
        if (axis == 0)
        {
            if (r.width <= 0f) return;
            t = (p.X - _grabOffset - r.xMin) / r.width;
        }
        else
        {
            if (r.height <= 0f) return;
            // Screen y grows down; bottom-to-top grows up.
            t = (r.yMax - (p.Y - _grabOffset)) / r.height;
        }
        t = Mathf.Clamp01(t);
        normalizedValue = reverse ? 1f - t : t;
    }
}
