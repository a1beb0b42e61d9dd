using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;

namespace Skyreach.Content.Levels;

/// <summary>
/// Builds one of the plane models under its object the first time the object is shown. The gameplay scene
/// holds every level; the rivals, tankers and cut-scene jets of the levels not flown are never built.
/// </summary>
public class PlaneModelOnShow : MonoBehaviour
{
    /// <summary>Index into the plane models (trainer, seaplane, business jet, fighter, aerobatic).</summary>
    public int model;
    public float scale = 1f;

    public GameObject? Built { get; private set; }

    protected override void Awake()
    {
        if (Built != null) return;
        Built = PlanePrefab.Models[Math.Clamp(model, 0, PlanePrefab.Models.Count - 1)].Model(transform);
        if (scale != 1f) Built.transform.localScale = new Vector3(scale, scale, scale);
        var rig = Built.GetComponent<AircraftRig>();
        if (rig == null) return;
        foreach (var p in rig.propellers)
        {
            if (p.GetComponent<SpinPart>() == null) p.gameObject.AddComponent<SpinPart>();
        }
    }
}
