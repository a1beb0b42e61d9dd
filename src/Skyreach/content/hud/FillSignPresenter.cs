using Skyreach.Engine;

namespace Skyreach.Content.Hud;

/// <summary>Shows the shared fill sign only while a zone is filling it, with its percentage.</summary>
public class FillSignPresenter : MonoBehaviour
{
    public Image? sign;
    public Text? label;
    public Graphic[] visuals = Array.Empty<Graphic>();

    protected override void LateUpdate()
    {
        if (!sign.Exists()) return;
        var fill = sign.fillAmount;
        // A zone hides the sign when the aircraft leaves it or the sign is full: the ring goes with it.
        var shown = fill > 0f && sign.gameObject.activeSelf;
        foreach (var g in visuals)
        {
            if (g.Exists()) g.enabled = shown;
        }
        if (label.Exists()) label.text = shown ? LabelText.Number((int)MathF.Floor(fill * 100f), "0", "%", System.Globalization.CultureInfo.InvariantCulture) : "";
    }
}
