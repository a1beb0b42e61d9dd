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
        var shown = fill > 0f;
        foreach (var g in visuals)
        {
            if (g.Exists()) g.enabled = shown;
        }
        if (label.Exists()) label.text = shown ? ((int)MathF.Floor(fill * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%" : "";
    }
}
