namespace Skyreach.Content.Ui;

/// <summary>Fills the menu's loading bar over the 3 s the menu waits before the gameplay scene loads.</summary>
public class MenuLoadingProgress : MonoBehaviour
{
    public const float Duration = 3f;

    public Image? bar;
    private float _openedAt;

    protected override void OnEnable()
    {
        _openedAt = Time.time;
        if (bar.Exists()) bar.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (!bar.Exists()) return;
        var t = Mathf.Clamp01((Time.time - _openedAt) / Duration);
        bar.fillAmount = 1f - (1f - t) * (1f - t);
    }
}
