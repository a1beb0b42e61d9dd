using Skyreach.Content.Aircraft.Models;
using Skyreach.Engine;
using Skyreach.Flight;
using Skyreach.Gameplay;
using Skyreach.Missions;

namespace Skyreach.Content.Aircraft;

/// <summary>The gameplay scene's aircraft templates (its plane list): the five plane models in their fixed
/// order (trainer, seaplane, business jet, fighter, aerobatic) with the gameplay markers and hooks a plane
/// needs in a level, and its set pieces (stunts, crash scene, particle release); then the rescue helicopter.</summary>
public static class GameplayAircraft
{
    /// <summary>The helicopter's place in the plane list: the aircraft rescue levels dictate.</summary>
    public const int HelicopterNumber = 5;

    public static Prefab[] PlaneList() =>
        PlanePrefab.Models.Select((m, i) => Plane(m.Tuning.Name, i)).Append(HelicopterPrefab.Create()).ToArray();

    public static Prefab Plane(string name, int model = 0) => new(name, root => Fill(root, model), "Player");

    /// <summary>Builds plane <paramref name="model"/> with the gameplay markers and hooks into <paramref name="root"/>.</summary>
    public static void Fill(GameObject root, int model)
    {
        PlanePrefab.Build(root, model);
        root.AddComponent<VehicleType>().vehicleType = VehicleCatogry.Plane;
        var rig = root.GetComponentInChildren<AircraftRig>(true);
        root.AddComponent<TyreActive>().tyreObject = rig != null ? rig.gear.Select(g => g.gameObject).ToArray() : Array.Empty<GameObject>();
        var gear = root.AddComponent<PlaneTyreAnimation>();
        if (rig != null) GearFold.Wire(gear, rig);
        root.AddComponent<PlayerDead>();
        // Hands the cockpit camera to the chase rig, so the camera key has a view to switch to.
        root.AddComponent<PlayerManager>();
        PlaneSetPieces.Add(root, rig);
    }
}
