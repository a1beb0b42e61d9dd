using System.Collections;
using Skyreach.Engine;

namespace Skyreach.Menus;

/// <summary>
/// Plays a cut scene as a chain of camera shots: each shot's camera object stays on for its own number of
/// seconds, the fade panel closes over the cut and opens on the next shot, and at the end (or when the player
/// skips) the cameras go off and the end actions run, once. The shot sequence runs once in the component's
/// life; showing the object again later only fires the start actions.
/// </summary>
public class CutSceneManager : MonoBehaviour
{
    public GameObject?[] Cameras = Array.Empty<GameObject?>();

    /// <summary>Seconds each shot stays on screen. A shot without an entry stays as long as the last entry says
    /// (3 s when there is none).</summary>
    public int[] delay = Array.Empty<int>();

    public GameObject? FadePanel;
    public float fadePanelAnimationDelay = 0.5f;
    public int currentnum;

    /// <summary>Fired whenever the component is enabled.</summary>
    public UIEvent StartActive { get; } = new();

    /// <summary>Fired when the cut scene ends or is skipped.</summary>
    public UIEvent ThingsActive { get; } = new();

    private bool _ended;

    public const float LoadDelay = 2f;

    /// <summary>True once the cut scene has ended or been skipped.</summary>
    public bool HasEnded => _ended;

    protected override void OnEnable() => StartActive.Invoke();

    protected override void Start() => StartCoroutine(ShotSequence);

    private IEnumerator ShotSequence()
    {
        while (true)
        {
            var fade = FadePanel.Exists() ? FadePanel.GetComponent<UIAnimation>() : null;
            if (fade.Exists()) fadePanelAnimationDelay = fade.CurrentAnimationDuration;
            yield return new WaitForSeconds(DelayOf(currentnum));
            if (currentnum >= Cameras.Length - 1)
            {
                Skip();
                yield break;
            }
            currentnum += 1;
            if (fade.Exists()) fade.Toggle();
            yield return new WaitForSeconds(fadePanelAnimationDelay);
            SetShown(Cameras[currentnum - 1], false);
            SetShown(Cameras[currentnum], true);
            if (fade.Exists()) fade.Toggle();
        }
    }

    private float DelayOf(int shot)
    {
        if (delay.Length == 0) return 3f;
        return delay[Math.Min(shot, delay.Length - 1)];
    }

    /// <summary>Ends the cut scene at once: its object goes off, the end actions run, every camera goes off.</summary>
    public void Skip()
    {
        if (_ended) return;
        _ended = true;
        gameObject.SetActive(false);
        StopCoroutine(ShotSequence);
        ThingsActive.Invoke();
        foreach (var camera in Cameras) SetShown(camera, false);
    }

    /// <summary>After 2 s, starts the current scene again, which plays its cut scene from the first shot.</summary>
    public void Loadlevel() => Invoke(LevelLoad, LoadDelay);

    public void LevelLoad() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go.Exists()) go.SetActive(shown);
    }
}
