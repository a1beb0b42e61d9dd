using Skyreach.Engine;

namespace Skyreach.Platform.Touch;

/// <summary>An on-screen button that holds a named input button down while pressed ("Fire1", "Fire2").</summary>
public class TouchButton : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public string Button = "Fire1";

    public bool Held { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        Held = true;
        Input.state.SetVirtualButton(Button, true);
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!Held) return;
        Held = false;
        Input.state.SetVirtualButton(Button, false);
    }
}
