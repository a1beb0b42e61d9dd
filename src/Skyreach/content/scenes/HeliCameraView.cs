using System.Numerics;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Scenes;

/// <summary>
/// The camera inside the helicopter's chase rig: the rig follows the helicopter's root, so the camera sits
/// behind and above that point, tipped down so the helicopter shows in the lower middle of the frame with
/// the rope and whoever hangs from it below, and the ground ahead.
/// </summary>
public static class HeliCameraView
{
    public static readonly Vector3 Offset = new(0f, 5f, -30f);
    public const float PitchDown = 13f;

    public static Camera Build(Transform rig, RunEnvironment environment)
    {
        var go = new GameObject("Camera");
        go.transform.SetParent(rig, false);
        go.transform.localPosition = Offset;
        go.transform.localRotation = Quat.Euler(PitchDown, 0f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 3000f;
        cam.depth = 0f;
        go.AddComponent<AudioListener>();
        rig.gameObject.AddComponent<WeatherCarrier>().environment = environment;
        return cam;
    }
}

/// <summary>On the helicopter's chase rig: the weather (snow, sea spray, rain) hangs on the plane's chase rig,
/// which a rescue level switches off, so when this rig comes on it takes the weather over, each effect at the
/// same place relative to the camera.</summary>
public class WeatherCarrier : MonoBehaviour
{
    /// <summary>The run's weather particles (handed over by the scene builder).</summary>
    public RunEnvironment? environment;

    protected override void OnEnable()
    {
        if (environment == null) return;
        foreach (var effect in new[] { environment.snowParticle, environment.waterParticle, environment.barish })
        {
            if (effect.Exists() && effect.transform.parent != transform) effect.transform.SetParent(transform, false);
        }
    }
}
