using Skyreach.Engine;

namespace Skyreach.Content.Ui;

/// <summary>
/// Fills a loading screen's bar over the wait before its scene load, from the moment the screen opens, easing
/// out (most of the bar fills early, the last part waits for the load). The gameplay scene's screen waits 2 s
/// of real time (it runs while the game is paused); the menu's waits 3 s of game time.
/// </summary>
public class LoadingProgress : MonoBehaviour
{
    /// <summary>The gameplay scene's wait before restart, next level or the menu, in real time.</summary>
    public const float GameplayWait = 2f;

    /// <summary>The menu's wait before the gameplay scene loads, in game time.</summary>
    public const float MenuWait = 3f;

    public Image? bar;
    public float duration = GameplayWait;

    /// <summary>Counts real time (runs while paused) rather than game time.</summary>
    public bool realTime = true;

    private float _openedAt;

    private float Now => realTime ? Time.realtimeSinceStartup : Time.time;

    protected override void OnEnable()
    {
        _openedAt = Now;
        if (bar.Exists()) bar.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (!bar.Exists()) return;
        var t = Mathf.Clamp01((Now - _openedAt) / duration);
        bar.fillAmount = 1f - (1f - t) * (1f - t);
    }
}
