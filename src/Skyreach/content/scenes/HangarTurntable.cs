using Skyreach.Engine;

namespace Skyreach.Content.Scenes;

/// <summary>Turns the hangar's stand slowly while the hangar panel is open.</summary>
public class HangarTurntable : MonoBehaviour
{
    public GameObject? panel;
    public float degreesPerSecond = 14f;

    protected override void Update()
    {
        if (!panel.Exists() || !panel.activeInHierarchy) return;
        transform.rotation = Quat.Euler(0f, degreesPerSecond * Time.deltaTime, 0f) * transform.rotation;
    }
}
