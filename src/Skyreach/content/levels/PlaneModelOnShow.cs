using System.Numerics;
using Skyreach.Content.Aircraft;
using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Content.Levels;

/// <summary>
/// Builds one of the plane models under its object the first time the object is shown. The gameplay scene
/// holds every level; the rivals, tankers and cut-scene jets of the levels not flown are never built. Every
/// model built here flies: its gear is up. With <see cref="playerAircraft"/> it is the model the player is
/// flying at that moment (the receiver of a refuelling cut scene), else <see cref="model"/>.
/// </summary>
public class PlaneModelOnShow : MonoBehaviour
{
    /// <summary>Index into the plane models (trainer, seaplane, business jet, fighter, aerobatic).</summary>
    public int model;
    public float scale = 1f;

    /// <summary>Build the player's own aircraft model; <see cref="model"/> when the player flies none.</summary>
    public bool playerAircraft;

    public GameObject? Built { get; private set; }

    protected override void Awake()
    {
        if (Built != null) return;
        var build = (playerAircraft ? PlayersModel() : null)
                    ?? PlanePrefab.Models[Math.Clamp(model, 0, PlanePrefab.Models.Count - 1)].Model;
        Built = build(transform);
        if (scale != 1f) Built.transform.localScale = new Vector3(scale, scale, scale);
        var rig = Built.GetComponent<AircraftRig>();
        if (rig == null) return;
        rig.SetGear(false);
        foreach (var p in rig.propellers)
        {
            if (p.GetComponent<SpinPart>() == null) p.gameObject.AddComponent<SpinPart>();
        }
    }

    /// <summary>The builder of the model the player's aircraft carries, or null.</summary>
    private static Func<Transform, GameObject>? PlayersModel()
    {
        var gm = GameManager.instance;
        if (!gm.Exists()) return null;
        var aircraft = gm.currentPlane.Exists() ? gm.currentPlane.gameObject : gm.currentHeli.Exists() ? gm.currentHeli.gameObject : null;
        var rig = aircraft?.GetComponentInChildren<AircraftRig>(true);
        if (!rig.Exists()) return null;
        // In the paint the player flies it in.
        var number = PaintSchemes.NumberOfModel(rig!.gameObject.name);
        return number > 0 ? parent => PaintSchemes.Build(number, parent, PaintSchemes.PaintOf(number)) : AircraftModels.BuilderOf(rig.gameObject.name);
    }
}
