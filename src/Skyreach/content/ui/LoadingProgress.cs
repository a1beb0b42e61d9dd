namespace Skyreach.Content.Ui;

/// <summary>Fills the loading screen's bar over the 2 s of real time a scene load waits, from the moment the
/// screen opens (it runs while the game is paused).</summary>
public class LoadingProgress : MonoBehaviour
{
    public const float Duration = 2f;

    public Image? bar;
    private float _openedAt;

    protected override void OnEnable()
    {
        _openedAt = Time.realtimeSinceStartup;
        if (bar.Exists()) bar.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (!bar.Exists()) return;
        var t = (Time.realtimeSinceStartup - _openedAt) / Duration;
        // Ease out: most of the bar fills early, the last part waits for the load.
        bar.fillAmount = 1f - (1f - Mathf.Clamp01(t)) * (1f - Mathf.Clamp01(t));
    }
}
