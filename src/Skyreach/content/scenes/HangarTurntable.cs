using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>Turns the hangar's stand slowly while the hangar panel is open, and keeps the aircraft on it out of
/// sight while a screen of cards is up (the mode selection, the level lists), where it would show through.</summary>
public class HangarTurntable : MonoBehaviour
{
    public GameObject? panel;
    public float degreesPerSecond = 14f;

    /// <summary>Screens over which the stand's aircraft is not drawn.</summary>
    public GameObject[] hideWhile = Array.Empty<GameObject>();

    /// <summary>Whether the stand's aircraft is drawn now.</summary>
    public bool ModelShown { get; private set; } = true;

    protected override void Update()
    {
        var shown = !hideWhile.Any(s => s.Exists() && s.activeInHierarchy);
        if (shown != ModelShown)
        {
            ModelShown = shown;
            foreach (var r in GetComponentsInChildren<Renderer>(true)) r.enabled = shown;
        }
        if (!panel.Exists() || !panel.activeInHierarchy) return;
        transform.rotation = Quat.Euler(0f, degreesPerSecond * Time.deltaTime, 0f) * transform.rotation;
    }
}
