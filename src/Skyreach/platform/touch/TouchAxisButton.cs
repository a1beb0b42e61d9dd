using Skyreach.Engine;

namespace Skyreach.Platform.Touch;

/// <summary>
/// An on-screen button that holds a named axis at a value while pressed (a yaw or roll button); on release
/// the axis goes back to 0. Buttons sharing an axis each report while they are the one held.
/// </summary>
public class TouchAxisButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public string Axis = "Horizontal";
    public float Value = 1f;

    public bool Held { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Held = true;
        Input.state.SetVirtualAxis(Axis, Value);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!Held) return;
        Held = false;
        Input.state.SetVirtualAxis(Axis, 0f);
    }
}
