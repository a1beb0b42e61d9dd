using System.Numerics;
using Skyreach.Engine;

namespace Skyreach.Platform.Touch;

/// <summary>
/// An on-screen stick: pressing in its circle and dragging deflects it, and it reports the deflection (each
/// axis -1..1) as two named axes; releasing centres it. Screen up is positive on the vertical axis.
/// </summary>
public class TouchStick : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string HorizontalAxis = "Mouse X";
    public string VerticalAxis = "Mouse Y";

    /// <summary>The knob that follows the pointer (optional).</summary>
    public RectTransform? Knob;

    /// <summary>Deflection below which the stick reads 0 (fraction of the radius).</summary>
    public float DeadZone = 0.08f;

    /// <summary>Flips the vertical axis (pull back = nose up, the flight-sim way).</summary>
    public bool InvertVertical;

    public Vector2 Value { get; private set; }

    public bool Held { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Held = true;
        Follow(eventData.screenTopLeft);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Held) Follow(eventData.screenTopLeft);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    /// <summary>Deflects the stick toward a point in top-left screen pixels.</summary>
    public void Follow(Vector2 screenTopLeft)
    {
        if (transform is not RectTransform rt) return;
        var r = rt.ScreenRect;
        var radius = MathF.Max(1f, MathF.Min(r.width, r.height) * 0.5f);
        var centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        // Screen y grows downwards; the stick's up is positive.
        var v = new Vector2(screenTopLeft.X - centre.X, centre.Y - screenTopLeft.Y) / radius;
        if (v.Length() > 1f) v = Vector2.Normalize(v);
        if (v.Length() < DeadZone) v = Vector2.Zero;
        Set(v);
    }

    public void Release()
    {
        Held = false;
        Set(Vector2.Zero);
    }

    private void Set(Vector2 v)
    {
        Value = v;
        var input = Input.state;
        input.SetVirtualAxis(HorizontalAxis, v.X);
        input.SetVirtualAxis(VerticalAxis, InvertVertical ? -v.Y : v.Y);
        if (Knob.Exists() && transform is RectTransform rt)
        {
            var size = rt.rect;
            Knob.anchoredPosition = new Vector2(v.X * size.width * 0.35f, v.Y * size.height * 0.35f);
        }
    }
}
